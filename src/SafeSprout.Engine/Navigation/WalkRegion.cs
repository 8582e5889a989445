using System.Numerics;

namespace SafeSprout.Engine.Navigation;

/// <summary>
/// Where feet may stand, in world space: the union of outline polygons minus hole polygons
/// (furniture). Answers point tests, exact segment tests and the nearest walkable point.
/// </summary>
public sealed class WalkRegion
{
    readonly List<Vector2[]> outlines;
    readonly List<Vector2[]> holes;
    readonly Edge[] edges;
    readonly List<float> cuts = new();

    /// <summary>How far inside the border a point moved onto the border is placed.</summary>
    public const float Inset = 0.01f;

    readonly struct Edge
    {
        public readonly Vector2 a, b, min, max;
        public Edge(Vector2 a, Vector2 b)
        {
            this.a = a;
            this.b = b;
            min = Vector2.Min(a, b);
            max = Vector2.Max(a, b);
        }
    }

    public WalkRegion(IEnumerable<Vector2[]> outlines, IEnumerable<Vector2[]> holes)
    {
        this.outlines = outlines.Where(p => p.Length >= 3).ToList();
        this.holes = holes.Where(p => p.Length >= 3).ToList();
        var list = new List<Edge>();
        foreach (var poly in this.outlines.Concat(this.holes))
            for (int i = 0; i < poly.Length; i++) list.Add(new Edge(poly[i], poly[(i + 1) % poly.Length]));
        edges = list.ToArray();
        if (this.outlines.Count > 0)
        {
            var all = this.outlines.SelectMany(p => p).ToArray();
            Min = all.Aggregate(Vector2.Min);
            Max = all.Aggregate(Vector2.Max);
        }
    }

    public bool IsEmpty => outlines.Count == 0;

    /// <summary>Bounds of the outlines.</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public int EdgeCount => edges.Length;

    internal IEnumerable<(Vector2 a, Vector2 b)> Edges => edges.Select(e => (e.a, e.b));

    public bool Contains(Vector2 p)
    {
        bool inside = false;
        foreach (var poly in outlines)
            if (InPolygon(poly, p)) { inside = true; break; }
        if (!inside) return false;
        foreach (var poly in holes)
            if (InPolygon(poly, p)) return false;
        return true;
    }

    /// <summary>
    /// <see cref="Contains"/> for the points (xs[k], y) of one row at once, into inside[k]: each
    /// polygon's crossings of the row are found once, with the same arithmetic as the point test.
    /// </summary>
    public void ContainsRow(float y, ReadOnlySpan<float> xs, Span<bool> inside)
    {
        inside[..xs.Length].Clear();
        foreach (var poly in outlines)
        {
            RowCrossings(poly, y);
            for (int k = 0; k < xs.Length; k++)
                if (!inside[k] && OddCrossings(xs[k])) inside[k] = true;
        }
        foreach (var poly in holes)
        {
            RowCrossings(poly, y);
            for (int k = 0; k < xs.Length; k++)
                if (inside[k] && OddCrossings(xs[k])) inside[k] = false;
        }
    }

    readonly List<float> rowCrossings = new();

    void RowCrossings(Vector2[] poly, float y)
    {
        rowCrossings.Clear();
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y)) rowCrossings.Add((b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X);
        }
    }

    bool OddCrossings(float x)
    {
        bool odd = false;
        foreach (float c in rowCrossings)
            if (x < c) odd = !odd;
        return odd;
    }

    static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// True when every point of the segment is walkable: the segment is cut where it meets the
    /// borders and the middle of every piece is tested, which stays exact for overlapping outlines.
    /// </summary>
    public bool SegmentInside(Vector2 a, Vector2 b)
    {
        if (!Contains(a) || !Contains(b)) return false;
        var segMin = Vector2.Min(a, b);
        var segMax = Vector2.Max(a, b);
        cuts.Clear();
        var d = b - a;
        foreach (ref readonly var e in edges.AsSpan())
        {
            if (e.max.X < segMin.X || e.min.X > segMax.X || e.max.Y < segMin.Y || e.min.Y > segMax.Y) continue;
            var f = e.b - e.a;
            float denom = Cross(d, f);
            var w = e.a - a;
            if (Math.Abs(denom) < 1e-12f)
            {
                // Parallel: only a segment running along the border matters; its ends cut.
                if (Math.Abs(Cross(w, d)) > 1e-6f * Math.Max(1, d.Length())) continue;
                float len2 = d.LengthSquared();
                if (len2 < 1e-12f) continue;
                AddCut(Vector2.Dot(e.a - a, d) / len2);
                AddCut(Vector2.Dot(e.b - a, d) / len2);
                continue;
            }
            float t = Cross(w, f) / denom;
            float u = Cross(w, d) / denom;
            if (u < -1e-6f || u > 1 + 1e-6f) continue;
            AddCut(t);
        }
        if (cuts.Count == 0) return true;
        cuts.Sort();
        float prev = 0;
        foreach (float t in cuts)
        {
            if (t - prev > 1e-6f && !Contains(a + d * ((prev + t) * 0.5f))) return false;
            prev = t;
        }
        return 1 - prev <= 1e-6f || Contains(a + d * ((prev + 1) * 0.5f));
    }

    void AddCut(float t)
    {
        if (t > 0 && t < 1) cuts.Add(t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The point itself when walkable, else the nearest border point moved just inside.</summary>
    public Vector2 ClosestPoint(Vector2 p)
    {
        if (IsEmpty || Contains(p)) return p;
        var candidates = new List<(float dist, Vector2 point, Vector2 normal)>();
        foreach (var e in edges)
        {
            var ab = e.b - e.a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - e.a, ab) / len2, 0, 1);
            var q = e.a + ab * t;
            var n = len2 < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(-ab.Y, ab.X));
            candidates.Add((Vector2.DistanceSquared(p, q), q, n));
        }
        candidates.Sort((x, y) => x.dist.CompareTo(y.dist));
        foreach (var (_, q, n) in candidates)
        {
            foreach (var probe in new[] { q + n * Inset, q - n * Inset, q + Vector2.Normalize(q - p + new Vector2(1e-9f)) * Inset })
                if (Contains(probe)) return probe;
        }
        return p;
    }
}
