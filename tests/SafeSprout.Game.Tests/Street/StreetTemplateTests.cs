/*
 * Loads each street template into a StreetWorld and checks what its data must satisfy for play.
 * One test lets the street run and then reads the log and the cars; the other two step no frames
 * and measure the street as instantiated: lights, crossings, spawn points and the places where
 * items can stand. The TrafficManager found below the street's root supplies the light lists,
 * spawn points and bounds. Road positions come from a pixel table kept here, so a road drawn
 * elsewhere in a background needs new numbers in it.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Items;
using SafeSprout.Game.Street;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Street;

public sealed class StreetTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own world. Dispose puts back the
    /// static state that StreetWorld replaced, such as SceneGraph.Current and ResourcePaths.Root.
    /// </summary>
    readonly StreetWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void TheStreetInstantiatesAndRunsWithoutAProblem(string name)
    {
        Assert.Empty(Templates.Errors("Prefabs/BackGround/" + name));
        var street = world.Street(name);
        Assert.Equal(name, street.name);
        Assert.NotNull(street.GetComponent<GeometryHandler>());
        Assert.NotNull(street.GetComponent<WalkableArea>());
        // 40 s are 2000 frames of 0.02 s. The log was cleared when the world was built, so lines
        // from instantiating count as well as those from running.
        world.Run(40);
        // every clip, state and picture was found: nothing but the walkers' light notes and the
        // doors naming their arrival markers in the log
        var lines = Log.Lines.Where(l => l != WalkPath.TRAFFIC_ZONE && l != "Arrival").ToList();
        Assert.True(lines.Count == 0, string.Join("\n", lines));
        var m = street.GetComponentInChildren<TrafficManager>()!;
        Assert.Same(m, TrafficManager.instance);
        // Cars that have gone by now must have been matched by new ones, or the count would fall
        // short of the spawn points.
        Assert.Equal(m.spawnPoints.Count, world.Cars().Count);
        Assert.All(world.Cars(), c => Assert.Same(m.transform, c.transform.Parent));
    }

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void EveryCrossingSendsTheAvatarToAPavementAndEveryLightIsInTheListOfItsWay(string name)
    {
        var street = world.Street(name);
        var m = street.GetComponentInChildren<TrafficManager>()!;
        var floor = street.GetComponent<WalkableArea>()!;
        var zones = street.GetComponentsInChildren<Collider2D>()
            .Where(c => c.GetComponent<WalkLight>() != null || c.GetComponent<RoadZone>() != null).ToList();
        var crossings = street.GetComponentsInChildren<WalkLight>();
        Assert.Equal(4, crossings.Count);
        foreach (var crossing in crossings)
        {
            Assert.NotNull(crossing.currentLight);
            // The light hangs below the point where the avatar is sent to wait, so the parent's
            // position counts, not the light's own.
            var p = crossing.currentLight!.transform.Parent!.Position;
            var back = new Vector2(p.X, p.Y);
            Assert.True(floor.Contains(back), crossing.transform.Path + " sends the avatar off the floor");
            // the avatar's feet there (0.8 x 0.4) touch neither a crossing nor the road
            foreach (var zone in zones)
                foreach (var corner in new[] { new Vector2(-0.4f, 0), new Vector2(0.4f, 0), new Vector2(-0.4f, 0.4f), new Vector2(0.4f, 0.4f) })
                    Assert.False(zone.OverlapPoint(back + corner), crossing.transform.Path + " sends the avatar onto " + zone.transform.Path);
        }

        bool Sideways(TrafficLight l) => l.direction is Direction.R or Direction.L;
        Assert.All(m.horizonlights, l => Assert.True(Sideways(l) && l.gameObject.CompareTag(TrafficLight.CAR_TAG)));
        Assert.All(m.verticallights, l => Assert.True(!Sideways(l) && l.gameObject.CompareTag(TrafficLight.CAR_TAG)));
        // walkers going sideways cross the vertical road: they walk with the horizontal cars
        Assert.All(m.horizonwalkLights, l => Assert.True(Sideways(l) && l.gameObject.CompareTag(TrafficLight.WALK_TAG)));
        Assert.All(m.verticalwalkLights, l => Assert.True(!Sideways(l) && l.gameObject.CompareTag(TrafficLight.WALK_TAG)));
        // Distinct keeps a light listed twice from making up for one that is in no list, which a
        // plain count would let through.
        var listed = m.horizonlights.Concat(m.verticallights).Concat(m.horizonwalkLights).Concat(m.verticalwalkLights).ToList();
        Assert.Equal(street.GetComponentsInChildren<TrafficLight>().Count, listed.Distinct().Count());

        // a car made outside the street area would be replaced at once, for ever
        Assert.All(m.spawnPoints, s =>
        {
            // Each bound is a pair with the lower limit in X and the upper one in Y, both
            // inclusive.
            var q = s.transform.Position;
            Assert.InRange(q.X, m.boundx.X, m.boundx.Y);
            Assert.InRange(q.Y, m.boundy.X, m.boundy.Y);
        });
    }

    /// <summary>The roads as the backgrounds draw them, in background pixels (x0, y0, x1, y1): the horizontal one, the vertical one.</summary>
    static readonly Dictionary<string, (int, int, int, int)[]> Roads = new()
    {
        ["Street1"] = [(0, 560, 1920, 760), (860, 0, 1060, 1080)],
        ["Street2"] = [(0, 600, 1920, 800), (1160, 0, 1360, 1080)],
    };

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void EveryObjectOfTheStreetStandsOffTheRoadsAndClearOfWhereTheAvatarStands(string name)
    {
        var street = world.Street(name);
        var items = Game.Content.DataHolder.Items();
        // 40 pixels make a unit and pixel (960, 540) is the origin. Pixel y grows downwards, so
        // the lower edge, Item4, gives the minimum: the horizontal road of Street1 runs from x -24
        // to 24 and from y -5.5 to -0.5.
        var roads = Roads[name].Select(px => (min: new Vector2((px.Item1 - 960) / 40f, (540 - px.Item4) / 40f),
                                              max: new Vector2((px.Item3 - 960) / 40f, (540 - px.Item2) / 40f))).ToList();
        // where the avatar stands still: coming in, and waiting at a zebra
        var start = street.GetComponent<StandingPlace>()!.start;
        var standing = street.GetComponentsInChildren<WalkLight>()
            .Select(w => w.currentLight!.transform.Parent!.Position).Select(p => new Vector2(p.X, p.Y)).Append(start).ToList();
        var floor = street.GetComponent<WalkableArea>()!;
        Assert.True(floor.Contains(start), "the avatar starts off the floor");

        // Problems are gathered rather than asserted one by one, so a single run names each badly
        // placed item.
        var problems = new List<string>();
        var ids = items.GetItemsOfRoom(name).ToList();
        Assert.NotEmpty(ids);
        foreach (int id in ids)
        {
            string item = items.GetName(id);
            var obj = Templates.Instantiate(world.graph, "Prefabs/UnSafeItem/" + item)!;
            var u = obj.GetComponent<Game.World.UnSafe>()!;
            var box = obj.GetComponent<BoxCollider2D>()!;
            // An item that is not available and has positions may turn up at any of them, so each
            // is tested; otherwise its own position is the one place.
            var places = u.isAvailable || u.positions.Length == 0 ? [obj.transform.Position] : u.positions;
            for (int i = 0; i < places.Length; i++)
            {
                var foot = new Vector2(places[i].X, places[i].Y);
                float half = box.size.X / 2;
                // Height is judged by the foot alone, width by the whole box. Beside the vertical
                // road of Street1, which ends at x 2.5, a box 2 wide is on the road at x 3.4 but
                // clear at 3.5, where the edges just meet.
                if (roads.Any(r => foot.Y > r.min.Y && foot.Y < r.max.Y && foot.X + half > r.min.X && foot.X - half < r.max.X))
                    problems.Add($"{item} at place {i} {foot} stands on a road");
                // the avatar's tap area (about 3.2 x 3.8 above its feet, a little more as it stops
                // near the point) is in front of what stands behind it
                var centre = foot + box.offset;
                // An item whose foot is 0.5 or more below the avatar's stands in front and passes.
                // For an avatar at (0, -8), a foot above -8.5 fails when the box centre is within
                // 2.1 sideways and between y -8.2 and -3.7.
                foreach (var s in standing)
                    if (foot.Y > s.Y - 0.5f && Math.Abs(centre.X - s.X) < 2.1f && centre.Y > s.Y - 0.2f && centre.Y < s.Y + 4.3f)
                        problems.Add($"{item} at place {i} {foot} is behind the avatar standing at {s}");
            }
            obj.Destroy();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
