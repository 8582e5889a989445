using System.Numerics;
using System.Text.Json;
using SafeSprout.Engine.Navigation;

namespace SafeSprout.Engine.Tests.Navigation;

/// <summary>
/// The grid's row-by-row fill marks exactly the cells the rule names: the centre inside the
/// region and no border touching the cell. Checked cell by cell on the shipped floors and on
/// shapes that put borders on cell lines, through cell corners and across each other.
/// </summary>
public sealed class NavGridFillTests
{
    // A border counts for the cells its bounding box spans: one lying on a cell line marks only
    // the cells above or right of the line.
    static bool ByRule(NavGrid grid, int x, int y)
    {
        var min = grid.origin + new Vector2(x, y) * grid.cellSize;
        foreach (var (a, b) in grid.region.Edges)
        {
            var lo = Vector2.Min(a, b) - grid.origin;
            var hi = Vector2.Max(a, b) - grid.origin;
            if (x < MathF.Floor(lo.X / grid.cellSize) || x > MathF.Floor(hi.X / grid.cellSize)
                || y < MathF.Floor(lo.Y / grid.cellSize) || y > MathF.Floor(hi.Y / grid.cellSize)) continue;
            if (NavGrid.SegmentTouchesBox(a, b, min, min + new Vector2(grid.cellSize))) return false;
        }
        return grid.region.Contains(grid.Center(x, y));
    }

    static void AssertFollowsTheRule(NavGrid grid, string what)
    {
        int walkable = 0;
        for (int y = 0; y < grid.rows; y++)
            for (int x = 0; x < grid.columns; x++)
            {
                bool rule = ByRule(grid, x, y);
                Assert.True(rule == grid.IsWalkableCell(x, y), what + ": cell " + x + ", " + y + " should be " + (rule ? "walkable" : "blocked"));
                if (rule) walkable++;
            }
        Assert.True(walkable > 0, what + ": no walkable cell at all");
    }

    static Vector2[] Poly(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    public static TheoryData<string, Vector2[][], Vector2[][], float> Shapes => new()
    {
        // borders on cell lines, a hole sharing a side with the outline
        { "grid-aligned", [Poly(-5, -5, 5, -5, 5, 5, -5, 5)], [Poly(-5, -1, -2, -1, -2, 1, -5, 1), Poly(1, 1, 2, 1, 2, 2, 1, 2)], 0.25f },
        // a trapezoid floor (diagonal sides across many rows) and a diamond through cell corners
        { "slanted", [Poly(-20, -10, 20, -10, 16, 3, -16, 3)], [Poly(0, -5, 2, -3, 0, -1, -2, -3)], 0.25f },
        // overlapping outlines, a concave L, reversed winding, a vertex exactly on a row of centres
        { "overlapping", [Poly(-6, -6, 0, -6, 0, 6, -6, 6), Poly(-3, 0.125f, 6, 0.125f, 6, 2, 2, 2, 2, 6, -3, 6), Poly(4, -6, 4, -2, 8, -2, 8, -6)], [Poly(-1, -1, -1, 1, 1, 1, 1, -1)], 0.25f },
        // a thin sliver and a coarse odd cell size
        { "sliver", [Poly(-7.3f, -2.1f, 9.7f, -1.9f, 9.7f, -1.6f, -7.3f, -1.75f), Poly(-4.4f, -5.5f, 3.3f, -5.1f, 0.7f, 4.9f)], [], 0.37f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrickyShapesFillByTheRule(string what, Vector2[][] outlines, Vector2[][] holes, float cell)
    {
        AssertFollowsTheRule(new NavGrid(new WalkRegion(outlines, holes), cell), what);
    }

    [Fact]
    public void TheShippedFloorsFillByTheRule()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) dir = dir.Parent!;
        var files = Directory.GetFiles(Path.Combine(dir.FullName, "resources", "Prefabs", "BackGround"), "*.json");
        int floors = 0;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (string file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var area in Areas(doc.RootElement))
            {
                float cell = area.TryGetProperty("cellSize", out var c) ? c.GetSingle() : 0.25f;
                AssertFollowsTheRule(new NavGrid(new WalkRegion(Polygons(area, "outlines"), Polygons(area, "holes")), cell), Path.GetFileName(file));
                floors++;
            }
        }
        Assert.True(floors >= 6, "found only " + floors + " floors");
    }

    static IEnumerable<JsonElement> Areas(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == "WalkableArea") yield return e;
            foreach (var p in e.EnumerateObject())
                foreach (var a in Areas(p.Value)) yield return a;
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var a in Areas(item)) yield return a;
    }

    static Vector2[][] Polygons(JsonElement area, string name) =>
        area.TryGetProperty(name, out var list)
            ? list.EnumerateArray().Select(p => Poly(p.EnumerateArray().Select(v => v.GetSingle()).ToArray())).ToArray()
            : [];
}
