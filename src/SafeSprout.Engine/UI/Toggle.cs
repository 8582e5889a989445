using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>An on/off switch: a tap flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;

    public Graphic? graphic;

    /// <summary>Runs after the value changed; the template's calls get the new value as their argument when they give none.</summary>
    public UIEvent onValueChanged = new();

    /// <summary>The new value, for listeners added from code.</summary>
    public event Action<bool>? ValueChanged;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) SetIsOn(!isOn);
    }

    /// <summary>Sets the value and, when it changes, tells the listeners.</summary>
    public void SetIsOn(bool value)
    {
        if (isOn == value) return;
        isOn = value;
        ShowState();
        onValueChanged.Invoke(this, value ? "true" : "false");
        ValueChanged?.Invoke(value);
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    void ShowState()
    {
        if (graphic.Exists()) graphic!.Enabled = isOn;
    }

    protected internal override void Start() => ShowState();

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (graphic.Exists() && graphic!.Enabled != isOn) graphic.Enabled = isOn;
    }
}
