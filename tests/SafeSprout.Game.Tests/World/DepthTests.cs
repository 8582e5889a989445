using System.Numerics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Street;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.World;

/// <summary>
/// Walks the avatar to random points of every area's floor and watches every figure on the way
/// (the avatar, the pet, the street walkers): its feet are never inside a standing piece's
/// footprint, and where its picture overlaps a piece's on the screen it is drawn in front when
/// its feet are in front of the piece's bottom line and behind it otherwise.
/// </summary>
public sealed class DepthTests
{
    const int WALKS = 40;

    [Theory]
    [InlineData("LivingRoom")]
    [InlineData("Kitchen")]
    [InlineData("BathRoom")]
    [InlineData("Garden")]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void FiguresStandOnTheFloorAndAreDrawnByTheirFeet(string area)
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, area, seed: 5);
        var floor = WalkableArea.Find(game.graph)!;
        var pieces = game.graph.FindComponents<Footprint>();
        Assert.NotEmpty(pieces);
        var problems = new SortedSet<string>();
        var rng = new Random(area.Length * 7919 + area[^1]);
        int reached = 0;
        var avatar = game.Avatar!;
        var room = game.Room;
        var doors = game.graph.FindComponents<SceneChange>().Select(d => d.transform.Position).ToList();
        // in a street the walks keep to the pavement: stepping onto a road is the crossing lesson's business
        var roads = game.graph.FindComponents<Collider2D>().Where(c => c.GetComponent<INoStandingZone>() != null).ToList();
        for (int walk = 0; walk < WALKS; walk++)
        {
            Vector2 goal = RandomFloorPoint(floor, rng, p => doors.All(d => Vector2.Distance(p, new Vector2(d.X, d.Y)) > 5f)
                && OnPavement(roads, floor, Feet(avatar), p));
            avatar.SetMove(goal.X, goal.Y);
            for (int frame = 0; frame < 900; frame++)
            {
                game.Frames(1);
                // a walk that ends on a door leaves the area: this one is about the area itself
                if (game.Room != room) break;
                if (frame % 4 == 0) Check(game, pieces, problems);
                if (frame > 2 && !avatar.agent!.HasPath()) break;
            }
            Assert.True(game.Room == room, area + ": the avatar walked out through a door on the way to " + goal);
            Check(game, pieces, problems);
            Vector3 at = avatar.transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), goal) < 0.5f) reached++;
        }
        Assert.True(reached >= WALKS / 2, area + ": the avatar reached " + reached + " of " + WALKS + " points");
        Assert.True(problems.Count == 0, area + ":\n" + string.Join("\n", problems.Take(30)));
    }

    static Vector2 Feet(CarotController avatar) => new(avatar.transform.Position.X, avatar.transform.Position.Y);

    static Vector2 RandomFloorPoint(WalkableArea floor, Random rng, Func<Vector2, bool> fits)
    {
        var grid = floor.Grid;
        for (int i = 0; i < 10_000; i++)
        {
            int x = rng.Next(grid.columns), y = rng.Next(grid.rows);
            var p = grid.Center(x, y);
            if (grid.IsWalkableCell(x, y) && fits(p)) return p;
        }
        throw new InvalidOperationException("no floor");
    }

    /// <summary>The planned way from here to there never touches a road or a crossing.</summary>
    static bool OnPavement(List<Collider2D> roads, WalkableArea floor, Vector2 from, Vector2 to)
    {
        if (roads.Count == 0) return true;
        var way = new List<Vector2> { from };
        way.AddRange(floor.Grid.Plan(from, to));
        for (int i = 1; i < way.Count; i++)
            for (float t = 0; t <= 1; t += 0.05f)
            {
                var p = Vector2.Lerp(way[i - 1], way[i], t);
                // where the avatar stands now may touch a crossing's waiting area
                if (Vector2.Distance(p, from) > 1.5f && roads.Any(r => r.OverlapPoint(p))) return false;
            }
        return true;
    }

    /// <summary>The figures that walk: each stands on its feet at its object's position.</summary>
    static IEnumerable<SceneObject> Figures(RoomGame game)
    {
        yield return game.Avatar!.gameObject;
        foreach (var pet in game.graph.FindComponents<SafeSprout.Game.World.Companions.PetController>()) yield return pet.gameObject;
        // a walking pair is two people, each drawn by its own feet
        foreach (var walker in game.graph.FindComponents<WalkPath>())
            foreach (var person in walker.transform.Children) yield return person.gameObject;
    }

    static void Check(RoomGame game, List<Footprint> pieces, SortedSet<string> problems)
    {
        foreach (var figure in Figures(game))
        {
            if (!figure.ActiveInHierarchy) continue;
            // an interaction puts the avatar on its own spot with its own depth
            if (figure.GetComponent<CarotController>() is { isOrderLayer: false }) continue;
            Vector3 feet = figure.transform.Position;
            // the fairy flies with the avatar at a depth of her own
            var own = Drawn(figure).Where(r => r.gameObject.GetComponentInParent<SafeSprout.Game.World.Companions.FairyController>() == null).ToList();
            if (own.Count == 0) continue;
            var box = Union(own);
            foreach (var piece in pieces)
            {
                if (piece.Covers(new Vector2(feet.X, feet.Y)))
                    problems.Add(figure.name + " stands inside " + piece.gameObject.name + " at " + Round(feet));
                var drawn = Drawn(piece.gameObject).ToList();
                if (drawn.Count == 0 || !Overlap(box, Union(drawn))) continue;
                float pieceFeet = piece.transform.Position.Y;
                // right on the line either order reads as right
                if (MathF.Abs(feet.Y - pieceFeet) < 0.05f) continue;
                bool inFront = feet.Y < pieceFeet;
                bool drawnInFront = own.All(a => drawn.All(p => InFront(a, p)));
                bool drawnBehind = own.All(a => drawn.All(p => InFront(p, a)));
                if (inFront && !drawnInFront) problems.Add(figure.name + " in front of " + piece.gameObject.name + " but drawn behind it at " + Round(feet));
                if (!inFront && !drawnBehind) problems.Add(figure.name + " behind " + piece.gameObject.name + " but drawn over it at " + Round(feet));
            }
        }
    }

    static IEnumerable<SpriteRenderer> Drawn(SceneObject root) =>
        root.GetComponentsInChildren<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.color.a > 0.05f && r.DrawSize != Vector2.Zero);

    static bool InFront(SpriteRenderer a, SpriteRenderer b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.transform.Position.Z < b.transform.Position.Z;

    static (Vector2 min, Vector2 max) Union(List<SpriteRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var (a, b) = r.WorldBounds;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        return (min, max);
    }

    // Pictures carry a transparent margin: boxes that only touch do not count.
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X + 0.3f < b.max.X && b.min.X + 0.3f < a.max.X && a.min.Y + 0.3f < b.max.Y && b.min.Y + 0.3f < a.max.Y;

    static string Round(Vector3 p) => "(" + p.X.ToString("0.0") + ", " + p.Y.ToString("0.0") + ")";
}
