/*
 * An immutable value whose edges, corners and centre are computed from position and size, so they
 * stay consistent.
 */
using System.Numerics;

namespace SafeSprout.Engine.UI;

/// <summary>An axis-aligned rectangle in UI pixels (y down): its top left corner and size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// All four edges count as inside, so neighbours sharing a border both contain its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public Rect Intersect(Rect other)
    {
        var lo = Vector2.Max(min, other.min);
        // Raising hi to at least lo gives separate rectangles zero size, not negative: x spans
        // 0-10 and 20-30 yield lo 20, hi 20.
        var hi = Vector2.Max(lo, Vector2.Min(max, other.max));
        return FromMinMax(lo, hi);
    }
}
