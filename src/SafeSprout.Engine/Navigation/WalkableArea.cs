using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Navigation;

/// <summary>
/// The floor of a room or street where figures may walk: one or more outline polygons, minus
/// hole polygons for furniture. Each polygon is a flat list of coordinates x0, y0, x1, y1, ... in
/// this object's local space (at least three points, either winding); outlines may overlap. In a
/// template:
/// <code>
/// { "type": "WalkableArea", "cellSize": 0.25,
///   "outlines": [[-20, -12, 20, -12, 20, 12, -20, 12]],
///   "holes": [[-3, 2, 3, 2, 3, 4, -3, 4]] }
/// </code>
/// The polygons bound where an agent's position (its feet) may go, so holes are drawn around the
/// furniture's footprint plus the figure's half width.
/// </summary>
public sealed class WalkableArea : Component, IWarmedAhead
{
    public float[][] outlines = Array.Empty<float[]>();
    public float[][] holes = Array.Empty<float[]>();

    /// <summary>Grid cell size in world units; smaller finds narrower gaps and costs more.</summary>
    public float cellSize = 0.25f;

    NavGrid? grid;
    (Vector3 position, float rotation, Vector3 scale, float cell) builtFor;

    /// <summary>The first active area of the scene, or null when it has none.</summary>
    public static WalkableArea? Find(SceneGraph graph) => graph.FindComponent<WalkableArea>();

    /// <summary>The planning grid in world space, rebuilt when the object moved or <see cref="Rebuild"/> was called.</summary>
    public NavGrid Grid
    {
        get
        {
            var key = (transform.Position, transform.Rotation, transform.LossyScale, cellSize);
            if (grid == null || key != builtFor)
            {
                builtFor = key;
                grid = new NavGrid(new WalkRegion(ToWorld(outlines, "outline"), ToWorld(holes, "hole")), cellSize);
            }
            return grid;
        }
    }

    // Build with the room rather than on the first tap.
    protected internal override void Start() => _ = Grid;

    /// <summary>
    /// On the warm-ahead worker: a grid of the template's own polygons is built and one walk
    /// planned on it and thrown away, so the room's first grid and the first tap on the floor pay
    /// no compiling. A floor the grid would have to coarsen (it logs that) is left to the room.
    /// </summary>
    public void WarmDetached()
    {
        var shapes = Local(outlines);
        if (shapes.Count == 0) return;
        var region = new WalkRegion(shapes, Local(holes));
        var extent = region.Max - region.Min;
        float cell = MathF.Max(cellSize, 0.01f);
        if (!(extent.X * extent.Y / (cell * cell) < NavGrid.MaxCells)) return;
        new NavGrid(region, cell).Plan(region.Min, region.Max);
    }

    static List<Vector2[]> Local(float[][]? polygons)
    {
        var list = new List<Vector2[]>();
        foreach (var flat in polygons ?? [])
            if (flat != null && flat.Length >= 6 && flat.Length % 2 == 0)
                list.Add(Enumerable.Range(0, flat.Length / 2).Select(k => new Vector2(flat[2 * k], flat[2 * k + 1])).ToArray());
        return list;
    }

    /// <summary>Forget the grid after the polygons were changed.</summary>
    public void Rebuild() => grid = null;

    public bool Contains(Vector2 worldPoint) => Grid.region.Contains(worldPoint);

    List<Vector2[]> ToWorld(float[][]? polygons, string what)
    {
        var list = new List<Vector2[]>();
        if (polygons == null) return list;
        for (int i = 0; i < polygons.Length; i++)
        {
            var flat = polygons[i];
            if (flat == null || flat.Length < 6 || flat.Length % 2 != 0)
            {
                Log.Write("WalkableArea " + gameObject.name + ": " + what + " " + i + " needs at least three x, y pairs; ignored");
                continue;
            }
            var points = new Vector2[flat.Length / 2];
            for (int k = 0; k < points.Length; k++)
            {
                var w = transform.TransformPoint(new Vector3(flat[2 * k], flat[2 * k + 1], 0));
                points[k] = new Vector2(w.X, w.Y);
            }
            list.Add(points);
        }
        return list;
    }
}
