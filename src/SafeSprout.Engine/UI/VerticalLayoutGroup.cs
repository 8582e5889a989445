/*
 * Stacks children for UILayout: Arrange fills their slots and ContentSize gives a fitted group's
 * height, so both must add heights and gaps alike.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override void Arrange(Rect inner, List<SceneObject> children, List<Rect> slots)
    {
        // Slots must keep the order of children, since UILayout finds a child's rectangle by its
        // index.
        slots.Clear();
        float total = 0;
        foreach (var c in children) total += ChildSize(c).Y;
        // Gaps lie only between children: three at spacing 10 add 20, none adds 0.
        total += spacing * Math.Max(0, children.Count - 1);
        float y = inner.y + Align(childAlignment, false, inner.height, total);
        foreach (var c in children)
        {
            var s = ChildSize(c);
            float w = controlChildSize ? inner.width : s.X;
            float x = inner.x + Align(childAlignment, true, inner.width, w);
            slots.Add(new Rect(x, y, w, s.Y));
            y += s.Y + spacing;
        }
    }

    internal override Vector2 ContentSize(List<SceneObject> children)
    {
        float w = 0, h = 0;
        foreach (var c in children)
        {
            var s = ChildSize(c);
            h += s.Y;
            w = Math.Max(w, s.X);
        }
        h += spacing * Math.Max(0, children.Count - 1);
        // Padding is added here, whereas Arrange receives a rectangle already shrunk by it.
        return new Vector2(w + paddingLeft + paddingRight, h + paddingTop + paddingBottom);
    }
}
