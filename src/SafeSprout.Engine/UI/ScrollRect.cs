using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (this object
/// when not set) along the allowed axes, kept so that the content covers the viewport. Other
/// components on the same object get the same pointer and drag events (a paging controller).
/// Normalised positions: 0 shows the content's left (top) end, 1 its right (bottom) end.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;

    /// <summary>Keep the content over the viewport while dragging.</summary>
    public bool clamp = true;

    /// <summary>After the content moved by a drag or a position change.</summary>
    public UIEvent onValueChanged = new();

    Vector2 contentStart;
    Vector2 pointerStart;

    SceneObject ViewObject => viewport.Exists() ? viewport!.gameObject : gameObject;

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Screen rectangles of viewport and content, and screen pixels per content unit.</summary>
    bool Measure(out Rect view, out Rect cont, out Vector2 scale)
    {
        view = default; cont = default; scale = Vector2.One;
        if (!content.Exists()) return false;
        var v = UILayout.Locate(ViewObject);
        var c = UILayout.Locate(content!.gameObject);
        if (v == null || c == null) return false;
        view = v.ScreenRect;
        cont = c.ScreenRect;
        scale = c.parent?.ScreenScale ?? Vector2.One;
        if (scale.X <= 0) scale.X = 1;
        if (scale.Y <= 0) scale.Y = 1;
        return true;
    }

    float GetNormalized(int axis)
    {
        if (!Measure(out var view, out var cont, out _)) return 0;
        float room = axis == 0 ? cont.width - view.width : cont.height - view.height;
        if (room <= 0) return 0;
        return axis == 0 ? (view.xMin - cont.xMin) / room : (view.yMin - cont.yMin) / room;
    }

    void SetNormalized(int axis, float value)
    {
        if (!Measure(out var view, out var cont, out var scale)) return;
        float room = axis == 0 ? cont.width - view.width : cont.height - view.height;
        float wanted = (axis == 0 ? view.xMin : view.yMin) - value * Math.Max(0, room);
        float now = axis == 0 ? cont.xMin : cont.yMin;
        var p = content!.anchoredPosition;
        if (axis == 0) p.X += (wanted - now) / scale.X;
        else p.Y += (wanted - now) / scale.Y;
        content.anchoredPosition = p;
        onValueChanged.Invoke(this);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!content.Exists()) return;
        contentStart = content!.anchoredPosition;
        pointerStart = eventData.pressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!content.Exists() || !Measure(out var view, out var cont, out var scale)) return;
        var moved = (eventData.position - pointerStart) / scale;
        var p = contentStart;
        if (horizontal) p.X += moved.X;
        if (vertical) p.Y += moved.Y;
        if (clamp)
        {
            // The content's edges as they would be, in content units relative to the viewport.
            var now = content!.anchoredPosition;
            float left = cont.xMin + (p.X - now.X) * scale.X, top = cont.yMin + (p.Y - now.Y) * scale.Y;
            if (horizontal) p.X += Keep(left, cont.width, view.xMin, view.width) / scale.X;
            if (vertical) p.Y += Keep(top, cont.height, view.yMin, view.height) / scale.Y;
        }
        if (p == content!.anchoredPosition) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke(this);
    }

    /// <summary>How far to move a span so that it covers the view (or stays at its start when smaller).</summary>
    static float Keep(float start, float length, float viewStart, float viewLength)
    {
        if (length <= viewLength) return viewStart - start;
        if (start > viewStart) return viewStart - start;
        if (start + length < viewStart + viewLength) return viewStart + viewLength - (start + length);
        return 0;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }
}
