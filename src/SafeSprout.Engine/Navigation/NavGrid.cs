using System.Numerics;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Navigation;

/// <summary>
/// A walkability grid over a <see cref="WalkRegion"/> and the planner on it. A cell is walkable
/// only when the whole cell lies in the region (its centre is inside and no border crosses it),
/// so walking between neighbouring centres never leaves the region. Plans are grid A* (eight
/// neighbours, no corner cutting, octile distance) followed by string pulling with exact segment
/// tests against the region, so the result walks straight wherever it can.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The most cells a grid may have.</summary>
    public const int MaxCells = 1_000_000;

    public readonly WalkRegion region;
    public readonly float cellSize;
    public readonly Vector2 origin;
    public readonly int columns, rows;
    readonly bool[] walkable;

    // A* working arrays, reused between plans; a stamp marks what belongs to the current plan.
    readonly float[] gScore;
    readonly int[] cameFrom;
    readonly int[] stamp;
    readonly bool[] closed;
    int currentStamp;
    readonly PriorityQueue<int, float> open = new();

    static readonly (int dx, int dy, float cost)[] Neighbours =
    {
        (1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1),
        (1, 1, MathF.Sqrt(2)), (1, -1, MathF.Sqrt(2)), (-1, 1, MathF.Sqrt(2)), (-1, -1, MathF.Sqrt(2)),
    };

    public NavGrid(WalkRegion region, float cellSize)
    {
        this.region = region;
        origin = region.Min;
        var extent = region.Max - region.Min;
        cellSize = cellSize > 0.01f ? cellSize : 0.01f;
        // A huge floor or a tiny cell would take hundreds of megabytes: coarsen the grid instead.
        float minCell = MathF.Sqrt(extent.X * extent.Y / MaxCells);
        if (cellSize < minCell)
        {
            Log.Write("Walkable area of " + extent.X + " x " + extent.Y + " uses cells of " + minCell + " instead of " + cellSize);
            cellSize = minCell * 1.001f;
        }
        this.cellSize = cellSize;
        columns = Math.Max(1, (int)MathF.Ceiling(extent.X / this.cellSize));
        rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / this.cellSize));
        int n = columns * rows;
        walkable = new bool[n];
        gScore = new float[n];
        cameFrom = new int[n];
        stamp = new int[n];
        closed = new bool[n];
        Fill();
    }

    public int WalkableCount => walkable.Count(w => w);

    // Row by row: the region answers a whole row of cell centres at once and each edge visits
    // only the cells along it, so a room's grid costs about a millisecond, not a frame's hitch.
    void Fill()
    {
        var crossed = new bool[walkable.Length];
        foreach (var (a, b) in region.Edges) MarkCrossed(a, b, crossed);
        var xs = new float[columns];
        var inside = new bool[columns];
        for (int y = 0; y < rows; y++)
        {
            float rowY = Center(0, y).Y;
            for (int x = 0; x < columns; x++) xs[x] = Center(x, y).X;
            region.ContainsRow(rowY, xs, inside);
            for (int x = 0; x < columns; x++)
            {
                int i = y * columns + x;
                walkable[i] = !crossed[i] && inside[x];
            }
        }
    }

    // Marks every cell whose square the edge touches. Each row tests only the cells the edge can
    // reach within it (one spare cell each side), with the exact box test.
    void MarkCrossed(Vector2 a, Vector2 b, bool[] crossed)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - origin.X) / cellSize));
        int x1 = Math.Min(columns - 1, (int)MathF.Floor((MathF.Max(a.X, b.X) - origin.X) / cellSize));
        int y0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - origin.Y) / cellSize));
        int y1 = Math.Min(rows - 1, (int)MathF.Floor((MathF.Max(a.Y, b.Y) - origin.Y) / cellSize));
        var d = b - a;
        bool steep = MathF.Abs(d.Y) > 1e-6f;
        for (int y = y0; y <= y1; y++)
        {
            int from = x0, to = x1;
            if (steep)
            {
                float lowY = origin.Y + y * cellSize, highY = lowY + cellSize;
                float tLow = Math.Clamp((lowY - a.Y) / d.Y, 0, 1), tHigh = Math.Clamp((highY - a.Y) / d.Y, 0, 1);
                float xa = a.X + d.X * tLow, xb = a.X + d.X * tHigh;
                from = Math.Max(x0, (int)MathF.Floor((MathF.Min(xa, xb) - origin.X) / cellSize) - 1);
                to = Math.Min(x1, (int)MathF.Floor((MathF.Max(xa, xb) - origin.X) / cellSize) + 1);
            }
            for (int x = from; x <= to; x++)
            {
                var min = origin + new Vector2(x, y) * cellSize;
                if (SegmentTouchesBox(a, b, min, min + new Vector2(cellSize))) crossed[y * columns + x] = true;
            }
        }
    }

    internal static bool SegmentTouchesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        // Slab clipping of the segment against the box.
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, dv = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(dv) < 1e-12f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float ta = (lo - p) / dv, tb = (hi - p) / dv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    public Vector2 Center(int x, int y) => origin + new Vector2((x + 0.5f) * cellSize, (y + 0.5f) * cellSize);

    Vector2 Center(int index) => Center(index % columns, index / columns);

    public bool IsWalkableCell(int x, int y) => x >= 0 && y >= 0 && x < columns && y < rows && walkable[y * columns + x];

    // Points far off the grid (a saved position of 1e9, say) count as just outside its edge, so
    // the cell numbers never overflow and the nearest-cell search still reaches the grid.
    (int x, int y) CellOf(Vector2 p) => (Cell((p.X - origin.X) / cellSize, columns), Cell((p.Y - origin.Y) / cellSize, rows));

    static int Cell(float at, int size) => float.IsNaN(at) ? -1 : (int)Math.Clamp(MathF.Floor(at), -1f, size);

    /// <summary>
    /// The walkable cell nearest to p that can be reached from p in a straight line (any nearest
    /// walkable cell when p itself is off the region), or -1.
    /// </summary>
    int NearestCell(Vector2 p, bool needSight)
    {
        var (cx, cy) = CellOf(p);
        int maxRing = Math.Max(columns, rows);
        int best = -1;
        float bestDist = float.MaxValue;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Once a cell is found, rings farther than its distance cannot do better.
            if (best >= 0 && (ring - 1) * cellSize > MathF.Sqrt(bestDist)) break;
            for (int y = cy - ring; y <= cy + ring; y++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(y - cy)) != ring || !IsWalkableCell(x, y)) continue;
                    var c = Center(x, y);
                    float dist = Vector2.DistanceSquared(c, p);
                    // The first cell found counts even when the distance overflows to infinity.
                    if (best >= 0 && dist >= bestDist) continue;
                    if (needSight && !region.SegmentInside(p, c)) continue;
                    best = y * columns + x;
                    bestDist = dist;
                }
        }
        return best;
    }

    /// <summary>
    /// Plans from start to goal. A goal off the region becomes the nearest walkable point; a goal
    /// that cannot be reached becomes the reachable point nearest to it. The result holds the
    /// points to walk through after the start, ending with the final goal; empty when the region
    /// has no walkable cell.
    /// </summary>
    public List<Vector2> Plan(Vector2 start, Vector2 goal)
    {
        var result = new List<Vector2>();
        var target = region.ClosestPoint(goal);
        // A start that is not a place at all: the only way on is to be at the goal.
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Y)) start = target;
        if (region.SegmentInside(start, target))
        {
            result.Add(target);
            return result;
        }
        bool startInside = region.Contains(start);
        int startCell = NearestCell(start, startInside);
        if (startCell < 0) startCell = NearestCell(start, false);
        if (startCell < 0) return result;
        int goalCell = NearestCell(target, true);
        if (goalCell < 0) goalCell = NearestCell(target, false);
        if (goalCell < 0) return result;

        int reached = Search(startCell, goalCell, target);
        var cells = new List<Vector2>();
        for (int c = reached; c >= 0; c = cameFrom[c]) cells.Add(Center(c));
        cells.Reverse();
        if (reached != goalCell) target = Center(reached);

        var raw = new List<Vector2> { start };
        raw.AddRange(Compress(cells));
        if (Vector2.DistanceSquared(raw[^1], target) > 1e-10f) raw.Add(target);
        return Smooth(raw, startInside);
    }

    /// <summary>A* from one cell to another; returns the goal, or the reached cell nearest to the target.</summary>
    int Search(int startCell, int goalCell, Vector2 target)
    {
        currentStamp++;
        open.Clear();
        var goalPos = Center(goalCell);
        Touch(startCell);
        gScore[startCell] = 0;
        open.Enqueue(startCell, Heuristic(startCell, goalPos));
        int nearest = startCell;
        float nearestDist = Vector2.DistanceSquared(Center(startCell), target);
        while (open.TryDequeue(out int current, out _))
        {
            if (closed[current]) continue;
            closed[current] = true;
            if (current == goalCell) return current;
            float d = Vector2.DistanceSquared(Center(current), target);
            if (d < nearestDist) { nearestDist = d; nearest = current; }
            int cx = current % columns, cy = current / columns;
            foreach (var (dx, dy, cost) in Neighbours)
            {
                int nx = cx + dx, ny = cy + dy;
                if (!IsWalkableCell(nx, ny)) continue;
                if (dx != 0 && dy != 0 && (!IsWalkableCell(cx + dx, cy) || !IsWalkableCell(cx, cy + dy))) continue;
                int next = ny * columns + nx;
                Touch(next);
                if (closed[next]) continue;
                float g = gScore[current] + cost;
                if (g >= gScore[next]) continue;
                gScore[next] = g;
                cameFrom[next] = current;
                open.Enqueue(next, g + Heuristic(next, goalPos));
            }
        }
        return nearest;
    }

    void Touch(int cell)
    {
        if (stamp[cell] == currentStamp) return;
        stamp[cell] = currentStamp;
        gScore[cell] = float.MaxValue;
        cameFrom[cell] = -1;
        closed[cell] = false;
    }

    float Heuristic(int cell, Vector2 goal)
    {
        var d = Vector2.Abs(Center(cell) - goal) / cellSize;
        float lo = MathF.Min(d.X, d.Y), hi = MathF.Max(d.X, d.Y);
        return hi + (MathF.Sqrt(2) - 1) * lo;
    }

    // Keeps only the cells where the grid path turns.
    static List<Vector2> Compress(List<Vector2> cells)
    {
        if (cells.Count <= 2) return cells;
        var list = new List<Vector2> { cells[0] };
        for (int i = 1; i < cells.Count - 1; i++)
        {
            var a = cells[i] - cells[i - 1];
            var b = cells[i + 1] - cells[i];
            if (MathF.Abs(a.X * b.Y - a.Y * b.X) > 1e-6f || Vector2.Dot(a, b) < 0) list.Add(cells[i]);
        }
        list.Add(cells[^1]);
        return list;
    }

    // String pulling: from each kept point, skip ahead while the straight line stays walkable.
    List<Vector2> Smooth(List<Vector2> raw, bool startInside)
    {
        var result = new List<Vector2>();
        int anchor = 0;
        if (!startInside)
        {
            // Off the region: first step straight onto it, then plan from there.
            anchor = 1;
            result.Add(raw[1]);
        }
        while (anchor < raw.Count - 1)
        {
            int next = anchor + 1;
            while (next + 1 < raw.Count && region.SegmentInside(raw[anchor], raw[next + 1])) next++;
            result.Add(raw[next]);
            anchor = next;
        }
        return result;
    }
}
