using System.Numerics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// Places the active children of its object one after another (see the horizontal, vertical and
/// grid groups). A child's size along the flow is its <see cref="LayoutElement"/> preferred size,
/// else its own rectangle's. Children keep their scale; what the group places, it places every
/// frame (a child's own position is ignored).
/// </summary>
public abstract class LayoutGroup : Component, IWarmedAhead
{
    public float paddingLeft;
    public float paddingRight;
    public float paddingTop;
    public float paddingBottom;
    public float spacing;

    /// <summary>Where the row of children sits in the padded rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Children fill the rectangle across the flow (height in a row, width in a column).</summary>
    public bool controlChildSize;

    /// <summary>The group's own size along the flow becomes the size of its children.</summary>
    public bool fitContent;

    /// <summary>The rectangles (in the group's own space) of the children it places, in order.</summary>
    internal abstract void Arrange(Rect inner, List<SceneObject> children, List<Rect> slots);

    /// <summary>On the warm-ahead worker: the rectangle list's code runs once, so the first group on screen compiles nothing.</summary>
    public void WarmDetached()
    {
        var slots = new List<Rect> { default };
        Arrange(new Rect(0, 0, 100, 100), new List<SceneObject>(), slots);
        slots.Add(new Rect(0, 0, 1, 1));
        _ = slots[0].width + slots.Count;
    }

    /// <summary>The size along the flow that holds every child (padding included).</summary>
    internal abstract Vector2 ContentSize(List<SceneObject> children);

    internal static float Align(TextAnchor a, bool horizontal, float space, float used)
    {
        int k = horizontal ? (int)a % 3 : (int)a / 3;
        return k switch { 0 => 0, 1 => (space - used) / 2, _ => space - used };
    }

    internal static Vector2 ChildSize(SceneObject child)
    {
        var le = child.GetComponent<LayoutElement>();
        var rt = child.GetComponent<RectTransform>();
        var own = rt != null ? rt.sizeDelta : Vector2.Zero;
        float w = le != null && le.IsActiveAndEnabled && le.preferredWidth >= 0 ? le.preferredWidth : own.X;
        float h = le != null && le.IsActiveAndEnabled && le.preferredHeight >= 0 ? le.preferredHeight : own.Y;
        return new Vector2(Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>The children this group places: active, not ignoring the layout.</summary>
    internal static void Placed(SceneObject group, List<SceneObject> into)
    {
        into.Clear();
        foreach (var t in group.transform.Children)
        {
            var c = t.gameObject;
            if (!c.IsAlive || !c.ActiveSelf) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le != null && le.IsActiveAndEnabled && le.ignoreLayout) continue;
            into.Add(c);
        }
    }
}
