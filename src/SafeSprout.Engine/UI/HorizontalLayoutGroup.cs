/*
 * Computes a row's slots and the padded size that holds it, both from the same child sizes and
 * gaps, so the two sums must change together.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override void Arrange(Rect inner, List<SceneObject> children, List<Rect> slots)
    {
        slots.Clear();
        float total = 0;
        foreach (var c in children) total += ChildSize(c).X;
        // Gaps lie only between children; the Max keeps an empty list from subtracting one
        // spacing.
        total += spacing * Math.Max(0, children.Count - 1);
        // The free width may be negative: centring a 120 wide row in 100 gives -10, so it spills
        // evenly past both sides.
        float x = inner.x + Align(childAlignment, true, inner.width, total);
        foreach (var c in children)
        {
            var s = ChildSize(c);
            float h = controlChildSize ? inner.height : s.Y;
            float y = inner.y + Align(childAlignment, false, inner.height, h);
            slots.Add(new Rect(x, y, s.X, h));
            x += s.X + spacing;
        }
    }

    internal override Vector2 ContentSize(List<SceneObject> children)
    {
        float w = 0, h = 0;
        foreach (var c in children)
        {
            var s = ChildSize(c);
            w += s.X;
            h = Math.Max(h, s.Y);
        }
        w += spacing * Math.Max(0, children.Count - 1);
        return new Vector2(w + paddingLeft + paddingRight, h + paddingTop + paddingBottom);
    }
}
