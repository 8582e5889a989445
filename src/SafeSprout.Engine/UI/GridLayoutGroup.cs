/*
 * Splits the children into equal cells, filling each row before the next. Arrange turns a given
 * rectangle into one slot per child, in child order, while ContentSize measures the same block
 * without a rectangle and adds the padding.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;

    int Columns(float width)
    {
        if (columns > 0) return columns;
        // The last cell needs no gap after it, hence the added spacing: width 320, cells 100,
        // spacing 10 gives 330 / 110 = 3.
        return Math.Max(1, (int)MathF.Floor((width + spacing) / Math.Max(1, cellSize.X + spacing)));
    }

    internal override void Arrange(Rect inner, List<SceneObject> children, List<Rect> slots)
    {
        slots.Clear();
        // Capped at the child count so a part-filled single row is aligned by its real width; at
        // least 1, as the next line divides by it.
        int cols = Math.Min(Columns(inner.width), Math.Max(1, children.Count));
        // Rounds up: 7 children in 3 columns make 9 / 3 = 3 rows.
        int rows = (children.Count + cols - 1) / cols;
        float w = cols * cellSize.X + (cols - 1) * spacing;
        float h = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing;
        float x0 = inner.x + Align(childAlignment, true, inner.width, w);
        float y0 = inner.y + Align(childAlignment, false, inner.height, h);
        for (int i = 0; i < children.Count; i++)
            slots.Add(new Rect(x0 + i % cols * (cellSize.X + spacing), y0 + i / cols * (cellSize.Y + spacing), cellSize.X, cellSize.Y));
    }

    internal override Vector2 ContentSize(List<SceneObject> children)
    {
        // With no width to fit, columns 0 measures as a single row.
        int cols = columns > 0 ? columns : Math.Max(1, children.Count);
        cols = Math.Min(cols, Math.Max(1, children.Count));
        int rows = (children.Count + cols - 1) / cols;
        return new Vector2(cols * cellSize.X + (cols - 1) * spacing + paddingLeft + paddingRight,
            rows * cellSize.Y + Math.Max(0, rows - 1) * spacing + paddingTop + paddingBottom);
    }
}
