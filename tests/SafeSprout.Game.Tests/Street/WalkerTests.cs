/*
 * Checks how a WalkPath moves between markers, waits at lights and recovers from being disabled.
 * Most tests build a small scene from the Mark, Walker and Light helpers, step the StreetWorld's
 * frames, then read the walker's position, stop flag, current light and animation state. Those
 * scenes hold no TrafficManager, so a test turns a light itself through Set. The last test runs
 * the walkers of the real streets instead. The expected positions rest on speeds of 3 units a
 * second sideways and 2 up or down, which the first test pins down.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Street;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Street;

public sealed class WalkerTests : IDisposable
{
    readonly StreetWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The direction is that of the leg leading to the marker, not of the one leaving it.
    /// </summary>
    Marker Mark(float x, float y, Direction d)
    {
        var obj = world.graph.CreateObject("Mark");
        obj.transform.Position = new Vector3(x, y, 0);
        var mark = obj.AddComponent<Marker>();
        mark.direction = d;
        return mark;
    }

    /// <summary>A walker with the real first walker's figure and clips, on the given markers.</summary>
    WalkPath Walker(bool ignoreLights, params Marker[] markers)
    {
        var obj = world.graph.CreateObject("Walker");
        obj.tag = "Walker";
        var figure = world.graph.CreateObject("Figure", obj.transform);
        var animator = new Animator { controller = "Animations/Street/Walker1" };
        figure.AttachComponent(animator);
        world.graph.CreateObject("Sprite", figure.transform).AddComponent<Engine.Rendering.SpriteRenderer>();
        // The box reaches from the feet to 0.3 above them, so going up its top edge meets a
        // light's area before the feet do.
        var box = obj.AddComponent<BoxCollider2D>();
        (box.size, box.offset) = (new Vector2(0.5f, 0.3f), new Vector2(0, 0.15f));
        // The lists are filled in before AttachComponent, so whatever the component does on being
        // attached finds them set.
        var walker = new WalkPath
        {
            markers = markers.ToList(), anim = [animator], walkAnim = ["Walk"], idleAnim = ["Idle"], isIgnoreRedLight = ignoreLights,
        };
        obj.AttachComponent(walker);
        return walker;
    }

    /// <summary>A pedestrian light governing <paramref name="d"/> whose waiting area is the unit square around (x, y).</summary>
    TrafficLight Light(float x, float y, Direction d, LightState s)
    {
        var light = Templates.Instantiate(world.graph, "Prefabs/Street/WalkLight", null, new Vector3(x, y, 60))!.GetComponent<TrafficLight>()!;
        light.direction = d;
        // Replaces the template's own size, so that the distances in the tests can be worked out
        // from the light's position.
        light.GetComponent<BoxCollider2D>()!.size = Vector2.One;
        Set(light, s);
        return light;
    }

    /// <summary>
    /// Clip and state are handed over together so that they agree; any state but green and yellow
    /// gets the stop clip.
    /// </summary>
    static void Set(TrafficLight light, LightState s) =>
        light.Play(s switch { LightState.GREEN => "Walk_Idle", LightState.YELLOW => "Walk_End", _ => "Walk_Stop" }, s);

    static Vector2 At(WalkPath w) => new(w.transform.Position.X, w.transform.Position.Y);

    static string State(WalkPath w) => w.anim[0].CurrentStateName();

    [Theory]
    [InlineData(Direction.R, 3f, 0f)]
    [InlineData(Direction.L, -3f, 0f)]
    [InlineData(Direction.U, 0f, 2f)]
    [InlineData(Direction.D, 0f, -2f)]
    public void SidewaysAWalkerGoesHalfAsFastAgainAsUpOrDown(Direction d, float dx, float dy)
    {
        // The end marker is 150 or 100 units off, so the walker cannot reach it within the
        // measured second.
        var far = new Vector2(dx, dy) * 50;
        var w = Walker(false, Mark(0, 0, d), Mark(far.X, far.Y, d));
        // One frame goes by before the start is noted, so the measured second holds nothing but
        // steady walking.
        world.Frame();
        var from = At(w);
        world.Run(1);
        var moved = At(w) - from;
        Assert.Equal(dx, moved.X, 3);
        Assert.Equal(dy, moved.Y, 3);
        Assert.Equal("Walk_" + d, State(w));
    }

    [Theory]
    [InlineData(LightState.RED)]
    [InlineData(LightState.YELLOW)]
    public void AWalkerWaitsAtALightOfItsWayThatIsNotGreenAndWalksOnAtGreen(LightState s)
    {
        var light = Light(0, 3, Direction.U, s);
        var w = Walker(false, Mark(0, 0, Direction.U), Mark(0, 50, Direction.U));
        // Without a stop, 3 s at 2 units a second would bring the walker to y 6.
        world.Run(3);
        Assert.True(w.isStop);
        Assert.Same(light, w.currentLight);
        // The area spans y 2.5 to 3.5 and the walker's box rises 0.3 above its feet, so they touch
        // with the feet at 2.2; the range leaves 0.1 either way.
        Assert.InRange(At(w).Y, 2.1f, 2.3f);  // its feet at the edge of the waiting area
        Assert.Equal("Idle_U", State(w));
        Assert.Contains(WalkPath.TRAFFIC_ZONE, Log.Lines);

        Set(light, LightState.GREEN);
        world.Frame();
        Assert.False(w.isStop);
        Assert.Equal("Walk_U", State(w));
        // From about 2.2, 2 s of walking lead to about 6.2, well past the area's upper edge at
        // 3.5.
        world.Run(2);
        Assert.Null(w.currentLight);   // out of the area, it no longer listens
        Assert.True(At(w).Y > 5);
    }

    [Fact]
    public void ALightForTheOtherWayIsLoggedButIgnored()
    {
        Light(0, 3, Direction.D, LightState.RED);
        var w = Walker(false, Mark(0, 0, Direction.U), Mark(0, 50, Direction.U));
        world.Run(3);
        Assert.False(w.isStop);
        Assert.Null(w.currentLight);
        Assert.True(At(w).Y > 5);
        // One line in all: entering the area is logged once, not again for each frame spent
        // inside.
        Assert.Single(Log.Lines, WalkPath.TRAFFIC_ZONE);
    }

    [Fact]
    public void AWalkerThatIgnoresLightsNeverStopsButTakesUpWalkingAgainOnLeavingTheArea()
    {
        Light(0, 3, Direction.U, LightState.RED);
        var w = Walker(true, Mark(0, 0, Direction.U), Mark(0, 50, Direction.U));
        // 1.2 s take the feet to about y 2.4, with the box already in the area.
        world.Run(1.2f);
        Assert.InRange(At(w).Y, 2.1f, 3.5f);  // inside the area
        // The idle clip is forced on from outside, so the walk clip seen a second later, at about
        // y 4.4, shows that leaving the area started it again.
        w.anim[0].Play("Idle_U");
        world.Run(1);
        Assert.False(w.isStop);
        Assert.Null(w.currentLight);
        Assert.Equal("Walk_U", State(w));
        Assert.DoesNotContain(WalkPath.TRAFFIC_ZONE, Log.Lines);
    }

    [Fact]
    public void AfterTheLastMarkerTheWalkerReappearsAtTheFirstAndAMarkerBesideItsLineIsStillReached()
    {
        // a square loop; the third marker lies 1.5 off the line the walker comes along
        var w = Walker(false, Mark(0, 0, Direction.R), Mark(6, 0, Direction.R), Mark(5, 4, Direction.U), Mark(-1.5f, 5.5f, Direction.L));
        var visited = new List<int>();
        var seen = new List<Vector2>();
        for (int i = 0; i < 20 / StreetWorld.FRAME; i++)
        {
            world.Frame();
            // Only changes are noted, so the list is the order of targets. It begins with 1
            // because the walker starts at marker 0.
            if (visited.Count == 0 || visited[^1] != w.currentMark) visited.Add(w.currentMark);
            seen.Add(At(w));
        }
        Assert.Equal([1, 2, 3, 0, 1, 2, 3, 0, 1], visited.Take(9));
        // A walker that missed a marker would keep going straight on and leave these limits.
        Assert.All(seen, p => Assert.True(p.X > -2 && p.X < 6 && p.Y > -0.5f && p.Y < 6, "the walker went off to " + p));
    }

    [Fact]
    public void DisablingAndEnablingAWalkerForgetsItsLightAndPutsItBackAtItsMarker()
    {
        var light = Light(0, 3, Direction.U, LightState.RED);
        var w = Walker(false, Mark(0, 0, Direction.U), Mark(0, 50, Direction.U));
        world.Run(3);
        Assert.True(w.isStop);
        // No frame runs between the two, so the checks below see what switching alone does. The
        // walker lands on marker 1, the one it was heading for, not where it had stopped.
        w.Enabled = false;
        w.Enabled = true;
        Assert.False(w.isStop);
        Assert.Null(w.currentLight);
        Assert.Equal(new Vector2(0, 50), At(w));
        Assert.Equal(LightState.RED, light.state);
    }

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void TheStreetsWalkersGoRoundTheirLoopsAgainAndAgainAndStayInTheStreet(string name)
    {
        world.Street(name);
        var walkers = world.graph.FindComponents<WalkPath>();
        var laps = walkers.ToDictionary(w => w, _ => 0);
        var last = walkers.ToDictionary(w => w, w => w.currentMark);
        for (int i = 0; i < 150 / StreetWorld.FRAME; i++)
        {
            world.Frame();
            foreach (var w in walkers)
            {
                var p = At(w);
                Assert.True(Math.Abs(p.X) < 30 && p.Y > -12 && p.Y < 4, $"{w.name} went off to {p}");
                // A lap counts in the frame where the target turns back to marker 0; comparing
                // with the last frame keeps it from counting again while 0 stays the target.
                if (w.currentMark == 0 && last[w] != 0) laps[w]++;
                last[w] = w.currentMark;
            }
        }
        Assert.All(laps, l => Assert.True(l.Value >= 2, $"{l.Key.name} went round {l.Value} times in 150 s"));
    }
}
