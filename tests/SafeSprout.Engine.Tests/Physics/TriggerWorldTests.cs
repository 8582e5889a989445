/*
 * Checks trigger pairs by moving, turning, disabling and destroying 2D colliders in a small scene
 * and reading what their components were told. NewScene starts each test with an empty log and a
 * graph that has a TriggerWorld; Box and Circle add figures carrying a Listener, which writes
 * every callback into the shared static list. SceneGraph.Step then runs the physics, and the tests
 * compare the list, mostly in exact order. Because the list is static, a test that skips NewScene
 * would read lines left by an earlier one.
 */
using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Physics;

public class TriggerWorldTests
{
    /// <summary>
    /// Holds lines such as "Door enter Player": the receiver first, then the other collider. Tests
    /// clear it midway to look at one step alone.
    /// </summary>
    static readonly List<string> events = new();

    sealed class Listener : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => events.Add(name + " enter " + other.name);
        protected internal override void OnTriggerStay2D(Collider2D other) => events.Add(name + " stay " + other.name);
        protected internal override void OnTriggerExit2D(Collider2D other) => events.Add(name + " exit " + other.name);
    }

    /// <summary>
    /// Empties the log and asks for the graph's TriggerWorld before any collider is added. Asking
    /// again with the same graph gives access to that world, which is how the last test reads
    /// PairCount.
    /// </summary>
    static SceneGraph NewScene()
    {
        events.Clear();
        var graph = new SceneGraph { rethrowExceptions = true };
        TriggerWorld.For(graph);
        return graph;
    }

    /// <summary>
    /// The box is centred on its position, so the default size of 1 reaches 0.5 each way. It is a
    /// trigger unless told otherwise, which lets two plain calls form a pair.
    /// </summary>
    static SceneObject Box(SceneGraph graph, string name, float x, float y, bool trigger = true, float size = 1)
    {
        var obj = graph.CreateObject(name);
        obj.transform.Position = new Vector3(x, y, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size, size);
        box.isTrigger = trigger;
        obj.AddComponent<Listener>();
        return obj;
    }

    /// <summary>
    /// Leaves isTrigger as the collider has it, so a test that needs a pair should set this against
    /// a Box, which is a trigger by default.
    /// </summary>
    static SceneObject Circle(SceneGraph graph, string name, float x, float y, float radius)
    {
        var obj = graph.CreateObject(name);
        obj.transform.Position = new Vector3(x, y, 0);
        obj.AddComponent<CircleCollider2D>().radius = radius;
        obj.AddComponent<Listener>();
        return obj;
    }

    /// <summary>
    /// Unit boxes touch when their centres are up to 1 apart: at -3 nothing happens, at -0.5 the
    /// first step gives enter and the second stay. At 3 the next step gives exit, and the last step
    /// adds nothing, so an exit is sent once.
    /// </summary>
    [Fact]
    public void WalkingThroughATriggerSendsEnterStayExitToBothSides()
    {
        var graph = NewScene();
        Box(graph, "Door", 0, 0);
        var walker = Box(graph, "Player", -3, 0, trigger: false);
        graph.Step(0.02);
        Assert.Empty(events);

        walker.transform.Position = new Vector3(-0.5f, 0, 0);
        graph.Step(0.02);
        graph.Step(0.02);
        walker.transform.Position = new Vector3(3, 0, 0);
        graph.Step(0.02);
        graph.Step(0.02);

        Assert.Equal(new[]
        {
            "Door enter Player", "Player enter Door",
            "Door stay Player", "Player stay Door",
            "Door exit Player", "Player exit Door",
        }, events);
    }

    /// <summary>
    /// A frame of 0.06 holds three physics steps of 0.02, so the pair enters once and stays twice
    /// within a single Step call.
    /// </summary>
    [Fact]
    public void OneFrameRunsTheTriggersOfEachOfItsPhysicsSteps()
    {
        var graph = NewScene();
        Box(graph, "Zone", 0, 0);
        Box(graph, "Player", 0.2f, 0, trigger: false);
        graph.Step(0.06);
        Assert.Equal(new[]
        {
            "Zone enter Player", "Player enter Zone",
            "Zone stay Player", "Player stay Zone",
            "Zone stay Player", "Player stay Zone",
        }, events);
    }

    /// <summary>
    /// All three boxes overlap one another at first. Destroying and deactivating end a pair at
    /// different moments, so the log is checked after each step apart.
    /// </summary>
    [Fact]
    public void DestroyedOrDeactivatedWhileInsideSendsExitToTheOtherSide()
    {
        var graph = NewScene();
        Box(graph, "Zone", 0, 0);
        var car = Box(graph, "Car", 0, 0.2f);
        var walker = Box(graph, "Walker", 0.2f, 0);
        graph.Step(0.02);
        events.Clear();

        car.Destroy();
        walker.SetActive(false);
        graph.Step(0.02);   // destroy lands at the end of this frame
        // The car still exists while this step's physics runs, so no exit names it yet. The walker
        // went inactive at once: Zone hears of its exit, but the inactive walker is told nothing.
        // Contains is used because Zone's line need not be the only one here.
        Assert.DoesNotContain(events, e => e.EndsWith("exit Car"));
        Assert.Contains("Zone exit Walker", events);
        Assert.DoesNotContain("Walker exit Zone", events);
        events.Clear();
        graph.Step(0.02);
        // Now the car is gone and only Zone is left to be told. The car's pair with the walker had
        // already ended in the step before.
        Assert.Equal(new[] { "Zone exit Car" }, events);

        events.Clear();
        // Reactivating in place counts as a new entry, so both sides get enter rather than stay.
        walker.SetActive(true);
        graph.Step(0.02);
        Assert.Equal(new[] { "Zone enter Walker", "Walker enter Zone" }, events);
    }

    /// <summary>
    /// Only the collider is switched off and both objects stay active, so each side still hears the
    /// exit, unlike when an object is deactivated.
    /// </summary>
    [Fact]
    public void DisablingTheColliderEndsItsPairsForBothSides()
    {
        var graph = NewScene();
        var zone = Box(graph, "Zone", 0, 0);
        Box(graph, "Player", 0, 0, trigger: false);
        graph.Step(0.02);
        events.Clear();
        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        graph.Step(0.02);
        Assert.Equal(new[] { "Zone exit Player", "Player exit Zone" }, events);
    }

    /// <summary>
    /// Wall and Player lie exactly on each other but neither is a trigger, so they form no pair.
    /// The car stands at x 5, out of reach of both.
    /// </summary>
    [Fact]
    public void PairsNeedATriggerAndSeparateFigures()
    {
        var graph = NewScene();
        Box(graph, "Wall", 0, 0, trigger: false);
        Box(graph, "Player", 0, 0, trigger: false);
        var car = Box(graph, "Car", 5, 0, trigger: false);
        var sensor = graph.CreateObject("Sensor", car.transform);
        sensor.AddComponent<BoxCollider2D>();
        sensor.AddComponent<Listener>();
        graph.Step(0.02);
        Assert.Empty(events);
    }

    /// <summary>
    /// Pairs are ordered by their earlier collider, then by the later one, and within a pair the
    /// earlier is called first. B is created before A so that sorting by name would fail the test.
    /// </summary>
    [Fact]
    public void CallbacksComeInCreationOrderOfTheColliders()
    {
        var graph = NewScene();
        var b = Box(graph, "B", 0, 0);
        var a = Box(graph, "A", 0, 0);
        var c = Box(graph, "C", 0, 0);
        graph.Step(0.02);
        Assert.Equal(new[]
        {
            "B enter A", "A enter B", "B enter C", "C enter B", "A enter C", "C enter A",
        }, events);
    }

    /// <summary>
    /// At (0.9, 0.9) the ball is 0.4 past the corner on both axes, about 0.57 away and more than
    /// its radius of 0.5. Turned by 45 degrees, the box reaches about 0.71 along x, leaving 0.44 to
    /// a ball at 1.15, so that row overlaps.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0f, 1f, true)]     // half box 0.5 + radius 0.5 against 0.9 apart
    [InlineData(1.1f, 0f, 0f, 1f, false)]
    [InlineData(1.1f, 0f, 0f, 2f, true)]     // scale doubles the radius
    [InlineData(0.9f, 0.9f, 0f, 1f, false)]   // beyond the box corner
    [InlineData(0.9f, 0.9f, 45f, 1f, false)]
    [InlineData(1.15f, 0f, 0f, 1f, false)]
    [InlineData(1.15f, 0f, 45f, 1f, true)]   // the turned box reaches farther along x
    public void CircleAgainstBoxHonoursRotationAndScale(float x, float y, float boxRotation, float circleScale, bool overlaps)
    {
        var graph = NewScene();
        var box = Box(graph, "Box", 0, 0);
        // Rotation and scale are set after the colliders were added, so the step has to use the
        // transforms as they are then, not as they were when the collider was created.
        box.transform.LocalRotation = boxRotation;
        var circle = Circle(graph, "Ball", x, y, 0.5f);
        circle.transform.LocalScale = new Vector3(circleScale, circleScale, 1);
        graph.Step(0.02);
        Assert.Equal(overlaps, events.Contains("Box enter Ball"));
    }

    /// <summary>
    /// The parent's scale of 2 applies to position, offset and size alike, so the box covers x 3 to
    /// 5 and y -1 to 1. The three points lie just inside or outside those edges. No step is run:
    /// OverlapPoint works from the current transforms.
    /// </summary>
    [Fact]
    public void OffsetSizeAndParentScaleMoveTheBox()
    {
        var graph = NewScene();
        var parent = graph.CreateObject("Room");
        parent.transform.LocalScale = new Vector3(2, 2, 1);
        var obj = graph.CreateObject("Door", parent.transform);
        obj.transform.LocalPosition = new Vector3(1, 0, 0);    // world x 2
        var box = obj.AddComponent<BoxCollider2D>();
        box.offset = new Vector2(1, 0);                         // world x 4
        box.size = new Vector2(1, 1);                           // world 2 x 2
        Assert.True(box.OverlapPoint(new Vector2(4.9f, 0.9f)));
        Assert.False(box.OverlapPoint(new Vector2(5.1f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(2.9f, 0)));
        // The collider has no tag of its own here; it reads its object's, so changing obj.tag
        // shows through box at once.
        Assert.Equal("Untagged", box.tag);
        obj.tag = "HotSpot";
        Assert.True(box.CompareTag("HotSpot"));
    }

    /// <summary>
    /// Compares the world's pair count with a plain double loop over 200 boxes and circles. The
    /// fixed seed gives the same layout on each run of the same runtime, so a failure can be
    /// repeated.
    /// </summary>
    [Fact]
    public void ManyCollidersFindTheSamePairsAsAllAgainstAll()
    {
        var graph = NewScene();
        var random = new Random(7);
        var all = new List<Collider2D>();
        for (int i = 0; i < 200; i++)
        {
            var obj = graph.CreateObject("O" + i);
            obj.transform.Position = new Vector3(random.NextSingle() * 30, random.NextSingle() * 20, 0);
            obj.transform.LocalRotation = random.NextSingle() * 90;
            Collider2D c = i % 2 == 0 ? obj.AddComponent<BoxCollider2D>() : obj.AddComponent<CircleCollider2D>();
            // Every third collider is no trigger, so some overlapping pairs must be left out of
            // the count.
            c.isTrigger = i % 3 != 0;
            all.Add(c);
        }
        graph.Step(0.02);
        int expected = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if ((all[i].isTrigger || all[j].isTrigger) && all[i].Overlaps(all[j])) expected++;
        // Guards against a layout so sparse that the two counts would agree while proving little.
        Assert.True(expected > 20);
        Assert.Equal(expected, TriggerWorld.For(graph).PairCount);
    }
}
