using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// The base of buttons, toggles and text fields: an interactable switch and pressed visuals
/// (a darker tint on <see cref="targetGraphic"/> and a slight shrink while a finger holds it).
/// A selectable catches the pointer even without a graphic. A canvas group above that is not
/// interactable switches it off too.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    public Colour normalColor = Colour.White;
    public Colour pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Colour disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while pressed.</summary>
    public float pressedScale = 0.94f;

    int pressingFingers;

    /// <summary>Enabled, switched on, and no canvas group above locks it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        // By index over the lists themselves: every button asks every frame, and an enumerator
        // through the read-only view was an allocation per level.
        for (var t = transform; t != null; t = t.Parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is CanvasGroup g && g.Enabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>A finger holds it down.</summary>
    public bool IsPressed => pressingFingers > 0;

    internal bool ShowsPressed => pressingFingers > 0 && interactable;

    Graphic? Target => targetGraphic.Exists() ? targetGraphic : GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressingFingers++;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pressingFingers > 0) pressingFingers--;
    }

    /// <summary>A drag took the finger away: no longer pressed.</summary>
    internal void CancelPress() => pressingFingers = 0;

    protected internal override void OnDisable()
    {
        pressingFingers = 0;
        var g = Target;
        if (g != null) g.stateTint = Colour.White;
    }

    protected internal override void LateUpdate()
    {
        var g = Target;
        if (g == null) return;
        g.stateTint = !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;
    }
}
