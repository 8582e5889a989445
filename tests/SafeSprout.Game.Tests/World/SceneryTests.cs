/*
 * Checks the living scenery: the clock, draw order by height, the room geometry's single instance,
 * clouds, tank animals, movers, parallax, flowers and edge fading. Tests that need the furnished
 * room use a WorldStage, while those for a single component build a bare graph with Graph and step
 * it by 0.02 s. Several of these components read static state, such as the clock's time source,
 * the current graph or the geometry instance, so tests set it before the component runs. Movement
 * with random parts is checked by ranges, the rest by exact positions.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.World;

public sealed class SceneryTests
{
    /// <summary>
    /// The minute hand turns -6 degrees a minute and the hour picture -30 an hour and -0.5 a
    /// minute: 13:30 gives -(30 + 15) = -45. The hour hand's own angle is 246.5 lower in each row,
    /// -291.5 here, because its picture is drawn turned. Midnight stays 0 and noon stays 12, hence
    /// -360.
    /// </summary>
    [Theory]
    [InlineData(13, 30, 1, -291.5f, -180f, -45f)]
    [InlineData(0, 15, 0, -254f, -90f, -7.5f)]
    [InlineData(12, 0, 12, -606.5f, 0f, -360f)]
    public void TheLivingRoomClockShowsTheLocalTime(int h, int m, int hour, float hourHand, float minuteHand, float hourPicture)
    {
        // Replaced before the stage is built, so the clock finds this time when the room starts.
        Clock.localTime = () => new DateTime(2025, 6, 1, h, m, 0);
        using var stage = new WorldStage(withAvatar: false);
        var clock = stage.room!.transform.Find("Clock")!.gameObject.GetComponent<Clock>()!;
        Assert.Equal((hour, m), (clock.hour, clock.minutes));
        Assert.Equal(hourHand, clock.hourSprite!.LocalRotation, 3);
        Assert.Equal(minuteHand, clock.minutesSprite!.LocalRotation, 3);
        // The hour picture points at 12 when unturned: what is drawn is the plain clockwise turn.
        Assert.Equal(hourPicture, clock.hourSprite.Find("Picture")!.Rotation, 3);

        // The clock reads the time again once its interval has passed.
        Clock.localTime = () => new DateTime(2025, 6, 1, 14, 45, 0);
        // Just past the interval; until then the clock may go on showing the old time.
        stage.Run(clock.maxUpdateTime + 0.1f);
        Assert.Equal((2, 45), (clock.hour, clock.minutes));
    }

    [Fact]
    public void LowerFiguresAreDrawnInFrontOfTheFurniture()
    {
        using var stage = new WorldStage();
        GeometryHandler g = GeometryHandler.Instance()!;
        // The height range maps onto the depth range end to end, the lowest height to the lowest
        // z, and a lower z is nearer.
        Assert.Equal(g.sortMinZ, g.GetOrder(g.sortMinY));
        Assert.Equal(g.sortMaxZ, g.GetOrder(g.sortMaxY));
        Assert.True(g.GetOrder(-20) < g.GetOrder(-12));

        // The sofa stands at the front left: the avatar behind it is hidden by it, in front of it shows.
        var sofa = stage.room!.transform.Find("Furniture/Sofa")!.gameObject.GetComponent<SpriteRenderer>()!;
        var body = stage.avatar!.transform.Find("Part/Lift/Down/Bob/Body")!.gameObject.GetComponent<SpriteRenderer>()!;
        float sofaFoot = sofa.transform.Position.Y;
        // Heights are taken from the sofa's foot, so the test still holds if the sofa is moved up
        // or down a little.
        foreach (var (x, y, inFront) in new[] { (-10f, sofaFoot + 2.5f, false), (-3f, sofaFoot - 0.25f, true) })
        {
            stage.avatar.SetMove(x, y);
            stage.Until(() => !stage.avatar.agent!.HasPath());
            stage.Step();
            // Confirms that the avatar really reached the height asked for; otherwise the order
            // below would prove nothing.
            Assert.Equal(y, stage.avatar.transform.Position.Y, 1);
            // The list runs from back to front: a later index is drawn over an earlier one.
            var order = DrawOrder.Sorted(stage.graph);
            Assert.Equal(inFront, order.IndexOf(body) > order.IndexOf(sofa));
        }
    }

    [Fact]
    public void OneGeometryHandlerServesTheRoomOnShowAndTheNextRoomsTakesOver()
    {
        using var stage = new WorldStage(withAvatar: false);
        GeometryHandler first = GeometryHandler.Instance()!;
        // While the first handler lives, a second one only logs a message and does not take its
        // place.
        var second = stage.graph.CreateObject("Copy").AddComponent<GeometryHandler>();
        Assert.Contains("There is already an instance of GeometryHandler!", Log.Lines);
        Assert.Same(first, GeometryHandler.instance);
        Assert.NotNull(PathAgent.defaultDepthFunction);

        stage.room!.Destroy();
        second.gameObject.Destroy();
        // Objects leave the graph in this step. The instance and the agents' depth function must
        // both be cleared, or walkers would go on using the geometry of a room that is gone.
        stage.Step();
        Assert.Null(GeometryHandler.Instance());
        Assert.Null(PathAgent.defaultDepthFunction);
        var next = stage.graph.CreateObject("Kitchen").AddComponent<GeometryHandler>();
        Assert.Same(next, GeometryHandler.Instance());

        next.offset = new Vector2(0, 3);
        // ResetOffset returns to this value, so the later change to (0, 2) is undone to (0, 3).
        next.originalOffset = next.offset;
        next.offset = new Vector2(0, 2);
        next.ResetOffset();
        Assert.Equal(new Vector2(0, 3), next.offset);
    }

    static SceneGraph Graph() => new() { rethrowExceptions = true };

    static void Run(SceneGraph graph, float seconds)
    {
        // Rounded because seconds is a float: 1.2f / 0.02 comes out slightly above 60, and the
        // bare quotient would run a 61st step.
        for (int i = 0; i < Math.Round(seconds / 0.02); i++) graph.Step(0.02);
    }

    [Fact]
    public void ACloudPastTheRightEdgeComesBackFromTheLeft()
    {
        var graph = Graph();
        var cloud = graph.CreateObject("Cloud");
        // The cloud moves 0.004 a step: 24.994, 24.998, then 25.002, which is past the edge at 25
        // and puts it back at -25. Height and depth stay as they are.
        cloud.transform.LocalPosition = new Vector3(24.99f, 3, 5);
        cloud.AddComponent<Cloud>();
        graph.Step(0.02);
        Assert.Equal(new Vector3(24.994f, 3, 5), cloud.transform.LocalPosition);
        graph.Step(0.02);
        graph.Step(0.02);
        Assert.Equal(new Vector3(-25, 3, 5), cloud.transform.LocalPosition);
        graph.Step(0.02);
        Assert.Equal(-24.996f, cloud.transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AFishNearTheSideOfItsBoxGetsItsPointsPutBackInsideByTheDeviation()
    {
        var graph = Graph();
        SceneGraph.Current = graph;
        var obj = graph.CreateObject("Fish");
        // Half a unit from the right side and from the bottom, so random steps of up to 2 across
        // and 1 up or down easily leave the box. The depth of 3 lies outside the box's range on
        // purpose.
        obj.transform.Position = new Vector3(9.5f, 0.5f, 3);
        var fish = obj.AddComponent<FishMovement>();
        (fish.xMin, fish.xMax, fish.yMin, fish.yMax, fish.zMin, fish.zMax) = (0, 10, 0, 4, 2, 2.5f);
        graph.Step(0.02);
        Assert.Equal(fish.pointCount + 2, fish.path.Length);
        Assert.Equal(new Vector3(9.5f, 0.5f, 3), fish.path[0]);
        // The first point is the fish's own position and is exempt. A point that would land at x =
        // 11 is put at 10 - 2 = 8, and one at y = -0.3 at 0 + 1 = 1.
        foreach (var p in fish.path.Skip(1))
        {
            // Either a step of at most the deviation from the root, or put back by the deviation.
            Assert.True(p.X == 10 - 2 || (Math.Abs(p.X - 9.5f) <= 2 && p.X <= 10), "x " + p.X);
            Assert.True(p.Y == 0 + 1 || (Math.Abs(p.Y - 0.5f) <= 1 && p.Y >= 0), "y " + p.Y);
            // One depth is drawn for the whole path, so the fish does not change depth between
            // these points.
            Assert.Equal(fish.path[1].Z, p.Z);
        }
        Assert.InRange(fish.path[1].Z, 2, 2.5f);
        Assert.InRange(fish.flyTime, 5, 9);
        Assert.NotNull(obj.GetComponent<PathTween>());
        SceneGraph.Current = null;
    }

    [Fact]
    public void TheFishSwimInsideTheirTankAndTheShrimpKeepsToTheSand()
    {
        using var stage = new WorldStage(withAvatar: false);
        var fish = stage.room!.GetComponentsInChildren<FishMovement>();
        var shrimp = stage.room.GetComponentInChildren<ShrimpMovement>()!;
        Assert.Equal(2, fish.Count);
        float shrimpY = shrimp.transform.Position.Y;
        // Forty halves of a second, 20 s in all, so that with flights of 5 to 9 s each fish goes
        // through more than one path.
        for (int t = 0; t < 40; t++)
        {
            stage.Run(0.5f);
            foreach (var f in fish)
            {
                var p = f.transform.Position;
                // The path is a curve through the points: it may swing a little past them.
                Assert.InRange(p.X, f.xMin - 0.5f, f.xMax + 0.5f);
                Assert.InRange(p.Y, f.yMin - 0.5f, f.yMax + 0.5f);
                Assert.InRange(p.Z, f.zMin - 0.01f, f.zMax + 0.01f);
                Assert.InRange(f.flyTime, 5, 9);
            }
            Assert.InRange(shrimp.transform.Position.X, shrimp.xMin - 0.5f, shrimp.xMax + 0.5f);
            Assert.Equal(shrimpY, shrimp.transform.Position.Y, 3);
            // The wait covers the flight plus a rest of up to 4 s, so a new path cannot start
            // before the last one has ended.
            Assert.InRange(shrimp.waitTime - shrimp.flyTime, 0, 4);
        }
    }

    [Fact]
    public void AMoverWithOnePointStandsThereForItsDurationThenHidesAndComesBack()
    {
        var graph = Graph();
        var spot = graph.CreateObject("Spot");
        spot.transform.Position = new Vector3(2, 3, 0);
        var figure = graph.CreateObject("Bird");
        figure.transform.Position = new Vector3(0, 0, 7);
        var mover = figure.AddComponent<Movement>();
        // Both ends are the same spot, so there is no way to travel and only the timing is left to
        // test.
        mover.pos1 = spot.transform;
        mover.pos2 = spot.transform;
        mover.duration = 1;
        mover.timeIdle = 0.5f;
        mover.timeReset = 0.5f;
        graph.Step(0.02);
        Assert.Equal(new Vector3(2, 3, 0), figure.transform.Position);
        // Duration and idle time keep the bird on the spot for 1.5 s, and it is then hidden for
        // 0.5 s. The checks fall at about 1.22 s (standing), 1.72 s (hidden) and 2.22 s (back).
        Run(graph, 1.2f);
        Assert.Equal(new Vector3(2, 3, 0), figure.transform.Position);
        Run(graph, 0.5f);
        Assert.Equal(Movement.HIDDEN, figure.transform.Position);
        Run(graph, 0.5f);
        Assert.Equal(new Vector3(2, 3, 0), figure.transform.Position);
    }

    [Fact]
    public void AMoverCrossesFromItsFirstPointToItsSecondInItsDuration()
    {
        var graph = Graph();
        var a = graph.CreateObject("A");
        var b = graph.CreateObject("B");
        b.transform.Position = new Vector3(4, 2, 0);
        var figure = graph.CreateObject("Ladybird");
        var mover = figure.AddComponent<Movement>();
        (mover.pos1, mover.pos2, mover.duration, mover.timeIdle) = (a.transform, b.transform, 2, 1);
        Run(graph, 1.0f);
        Assert.Equal(2, figure.transform.Position.X, 0);
        Run(graph, 1.1f);
        Assert.Equal(4, figure.transform.Position.X, 1);
        Assert.Equal(2, figure.transform.Position.Y, 1);
    }

    [Fact]
    public void ParallaxFollowsTheCameraByItsDepth()
    {
        var graph = Graph();
        SceneGraph.Current = graph;
        var cam = graph.CreateObject("Main Camera");
        // The tag is what marks this camera as the main one.
        cam.tag = Camera.MAIN_TAG;
        cam.AddComponent<Camera>();
        var sky = graph.CreateObject("Sky");
        sky.transform.LocalPosition = new Vector3(1, 2, 9);
        var p = sky.AddComponent<Parallax2D>();
        p.depth = 0.5f;
        p.xScroll = true;
        p.xOffset = 0.25f;
        // With depth 0.5 the sky moves half as far as the camera: x = 1 + 4 * 0.5 + 0.25 = 3.25.
        // The height stays 2 until yScroll is set, then becomes 2 + 6 * 0.5 = 5.
        cam.transform.Position = new Vector3(4, 6, -10);
        graph.Step(0.02);
        Assert.Equal(new Vector3(3.25f, 2, 9), sky.transform.LocalPosition);
        p.yScroll = true;
        graph.Step(0.02);
        Assert.Equal(new Vector3(3.25f, 5, 9), sky.transform.LocalPosition);
        SceneGraph.Current = null;
    }

    [Fact]
    public void AFlowerShowsOneOfItsPicturesAndWindowThingsFadeAtTheFrame()
    {
        var graph = Graph();
        var obj = graph.CreateObject("Flower");
        var sr = obj.AddComponent<SpriteRenderer>();
        var flower = obj.AddComponent<Flower>();
        flower.thisflower = sr;
        flower.flowers = new List<string> { "Sprites/Scenery/Flower_Rose", "Sprites/Scenery/Flower_Tulip" };
        // The pictures were set after the component was added, so switching the object off and on
        // makes the flower choose again, now from the filled list.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Contains(sr.sprite, flower.flowers);

        // Alpha climbs from 0 at an edge to 1 one fade width further in: -4.5 is half a unit
        // inside the left edge at -5 and gives 0.5. The edge itself is already invisible.
        var fade = new EdgeFade { left = -5, right = 5, fade = 1 };
        Assert.Equal(0, fade.Alpha(-6));
        Assert.Equal(0.5f, fade.Alpha(-4.5f), 3);
        Assert.Equal(1, fade.Alpha(0));
        Assert.Equal(0, fade.Alpha(5));
    }

    [Fact]
    public void TheLivingRoomRunsWithoutProblems()
    {
        using var stage = new WorldStage();
        stage.Run(30);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Missing picture") || l.Contains("Exception") || l.Contains("no state")
            || l.Contains("Template ") || l.Contains("WalkableArea"));
        Assert.Equal("LivingRoom", stage.room!.name);
        // Inactive renderers are included, so pictures that are hidden at the moment are checked
        // as well; those without a picture are skipped.
        foreach (var sr in stage.room.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.sprite.Length > 0))
            Assert.True(Textures.Exists(sr.sprite), sr.transform.Path + ": " + sr.sprite);
        // A flower shows one picture at random, so the whole list is checked rather than the one
        // on show.
        foreach (var flower in stage.room.GetComponentsInChildren<Flower>(true))
            Assert.All(flower.flowers, f => Assert.True(Textures.Exists(f), f));
        var area = stage.room.GetComponentInChildren<WalkableArea>()!;
        // The avatar's starting point must lie on walkable floor.
        Assert.True(area.Contains(WorldStage.START));
    }
}
