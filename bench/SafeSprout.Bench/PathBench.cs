/*
 * Times NavGrid on one synthetic room and prints the milliseconds. Run builds a scene with a
 * single WalkableArea, takes its grid, then goes through three timed stages: rebuilding the grid,
 * planning between random pairs of points, and repeating one corner-to-corner plan. The grid left
 * by the last rebuild serves both planning stages, so the rebuild loop has to come first.
 */
using System.Diagnostics;
using System.Numerics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Bench;

/// <summary>
/// path [PLANS]: planning across a 40 x 24 room with a dozen furniture holes (cells of 0.25):
/// building the grid once, then PLANS (default 2,000) plans between random far-apart points,
/// and the worst case, corner to corner through the furniture.
/// </summary>
public static class PathBench
{
    public static int Run(string[] args)
    {
        int plans = args.Length > 0 && int.TryParse(args[0], out int p) ? p : 2000;
        var graph = new SceneGraph();
        var area = graph.CreateObject("Room").AddComponent<WalkableArea>();
        area.outlines = new[] { new float[] { -20, -12, 20, -12, 20, 12, -20, 12 } };
        var holes = new List<float[]>();
        // Three rows of four pieces of furniture, staggered so that straight lines rarely pass.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // The middle row is shifted by 4: its first piece has its centre at x = -11, y =
                // 0, while the other rows begin at x = -15. Here w and h are half sizes, 1 to 2.5
                // and 0.75 or 1.25, so a piece measures at most 5 x 2.5.
                float x = -15 + col * 10 + (row % 2) * 4, y = -8 + row * 8;
                float w = 1 + (col + row) % 3 * 0.75f, h = 0.75f + (col * row) % 2 * 0.5f;
                holes.Add(new[] { x - w, y - h, x + w, y - h, x + w, y + h, x - w, y + h });
            }
        area.holes = holes.ToArray();

        var grid = area.Grid;   // the first build includes compiling the code
        var build = Stopwatch.StartNew();
        const int builds = 20;
        for (int i = 0; i < builds; i++) grid = new NavGrid(grid.region, area.cellSize);
        build.Stop();
        Console.WriteLine($"path: room 40 x 24 with {holes.Count} holes, grid {grid.columns} x {grid.rows} ({grid.WalkableCount} walkable cells), built in {build.Elapsed.TotalMilliseconds / builds:F2} ms");

        var worstStart = new Vector2(-19.5f, -11.5f);
        var worstGoal = new Vector2(19.5f, 11.5f);
        // These plans go untimed, so that compiling the planner's code does not land in the first
        // measured samples.
        for (int i = 0; i < 50; i++) grid.Plan(worstStart, worstGoal);
        // The fixed seed draws the same pairs on each run, which keeps two runs comparable.
        var rng = new Random(1);
        var pairs = new List<(Vector2, Vector2)>();
        while (pairs.Count < plans)
        {
            var a = new Vector2(rng.NextSingle() * 40 - 20, rng.NextSingle() * 24 - 12);
            var b = new Vector2(rng.NextSingle() * 40 - 20, rng.NextSingle() * 24 - 12);
            // Only the start is tested against the region, so a goal inside furniture stays in the
            // sample. A rejected pair is drawn again until enough have passed.
            if (Vector2.Distance(a, b) > 20 && grid.region.Contains(a)) pairs.Add((a, b));
        }
        var times = new double[plans];
        int waypoints = 0;
        for (int i = 0; i < plans; i++)
        {
            long start = Stopwatch.GetTimestamp();
            waypoints += grid.Plan(pairs[i].Item1, pairs[i].Item2).Count;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double mean = times.Average();
        // The figures below index by rank, so the times must be sorted: of 2,000, index 1000 is
        // the median and 1980 the p99.
        Array.Sort(times);
        Console.WriteLine($"  {plans} random plans over 20 units apart (goals may lie in furniture or be cut off): mean {mean:F3} ms, median {times[plans / 2]:F3} ms, p99 {times[(int)(plans * 0.99)]:F3} ms, {waypoints / (double)plans:F1} waypoints");
        var worst = new double[200];
        List<Vector2> route = new();
        for (int i = 0; i < worst.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            route = grid.Plan(worstStart, worstGoal);
            worst[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(worst);
        Console.WriteLine($"  corner to corner: median {worst[100]:F3} ms, {route.Count} waypoints");
        return 0;
    }
}
