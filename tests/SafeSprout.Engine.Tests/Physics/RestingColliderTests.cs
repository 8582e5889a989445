using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Physics;

/// <summary>
/// Colliders that keep still rest: they leave the per-step sort and their pairs with each other
/// stand without being looked at. Whatever wakes them (a move of their own or of a parent, a new
/// size, offset or trigger flag, a new parent) must show in the very next step, and leaving the
/// world must end their pairs as it does for moving ones.
/// </summary>
public class RestingColliderTests
{
    /// <summary>More than enough steps for a still collider to rest.</summary>
    const int SETTLE = 30;

    readonly List<string> events = new();

    sealed class Listener : Component
    {
        public List<string>? log;
        protected internal override void OnTriggerEnter2D(Collider2D other) => log?.Add(name + " enter " + other.name);
        protected internal override void OnTriggerStay2D(Collider2D other) => log?.Add(name + " stay " + other.name);
        protected internal override void OnTriggerExit2D(Collider2D other) => log?.Add(name + " exit " + other.name);
    }

    /// <summary>Hears enter and exit only.</summary>
    sealed class Doorbell : Component
    {
        public List<string>? log;
        protected internal override void OnTriggerEnter2D(Collider2D other) => log?.Add(name + " ring " + other.name);
        protected internal override void OnTriggerExit2D(Collider2D other) => log?.Add(name + " gone " + other.name);
    }

    /// <summary>A collider with a shape of its own and no size the world can watch: measured every step.</summary>
    sealed class HalfSizeCollider : Collider2D
    {
        public Vector2 halfSize = new(0.5f, 0.5f);
        public override WorldShape GetWorldShape() => WorldShape.Box(WorldCenter, halfSize, 0);
        public override bool OverlapPoint(Vector2 worldPoint) => GetWorldShape().Contains(worldPoint);
    }

    static SceneGraph NewScene()
    {
        var graph = new SceneGraph { rethrowExceptions = true };
        TriggerWorld.For(graph);
        return graph;
    }

    SceneObject Box(SceneGraph graph, string name, float x, float y, Transform? parent = null)
    {
        var obj = graph.CreateObject(name, parent);
        obj.transform.LocalPosition = new Vector3(x, y, 0);
        obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<Listener>().log = events;
        return obj;
    }

    static void Steps(SceneGraph graph, int n)
    {
        for (int i = 0; i < n; i++) graph.Step(0.02);
    }

    /// <summary>Runs one step and returns its events without the stays.</summary>
    string[] Step(SceneGraph graph)
    {
        events.Clear();
        graph.Step(0.02);
        return events.Where(e => !e.Contains(" stay ")).ToArray();
    }

    [Fact]
    public void ARestingColliderThatIsMovedAnywayIsSeenAtOnce()
    {
        var graph = NewScene();
        var sign = Box(graph, "Sign", 0, 0);
        var room = graph.CreateObject("Room");
        var lamp = Box(graph, "Lamp", 5, 0, room.transform);
        Steps(graph, SETTLE);
        Assert.Equal(0, TriggerWorld.For(graph).PairCount);

        // Its own position.
        sign.transform.Position = new Vector3(5.5f, 0, 0);
        Assert.Equal(new[] { "Sign enter Lamp", "Lamp enter Sign" }, Step(graph));
        Steps(graph, SETTLE);
        sign.transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(new[] { "Sign exit Lamp", "Lamp exit Sign" }, Step(graph));
        Steps(graph, SETTLE);

        // A parent's position, turn and scale move the child with it.
        room.transform.LocalPosition = new Vector3(-5, 0, 0);
        Assert.Equal(new[] { "Sign enter Lamp", "Lamp enter Sign" }, Step(graph));
        Steps(graph, SETTLE);
        room.transform.LocalRotation = 180;    // the lamp swings to x = -10
        Assert.Equal(new[] { "Sign exit Lamp", "Lamp exit Sign" }, Step(graph));
        Steps(graph, SETTLE);
        room.transform.LocalScale = new Vector3(-1, 1, 1);    // mirrored: back to x = 0
        Assert.Equal(new[] { "Sign enter Lamp", "Lamp enter Sign" }, Step(graph));
        Steps(graph, SETTLE);

        // Taken from under the room to the scene root, where the same local place is elsewhere.
        lamp.transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(new[] { "Sign exit Lamp", "Lamp exit Sign" }, Step(graph));
    }

    /// <summary>
    /// Siblings under one parent share its world pose within a step, and resting ones share the
    /// check of what changed above them: a change two levels up, read once already this step,
    /// must still reach each of them in the next.
    /// </summary>
    [Fact]
    public void AChangeTwoLevelsUpReachesEveryRestingColliderBelowAtOnce()
    {
        var graph = NewScene();
        var sign = Box(graph, "Sign", 0, 0);
        var street = graph.CreateObject("Street");
        var car = graph.CreateObject("Car", street.transform);
        car.transform.LocalPosition = new Vector3(10, 0, 0);
        Box(graph, "Front", 0.3f, 0, car.transform);
        Box(graph, "Back", -0.3f, 0, car.transform);
        Steps(graph, SETTLE);
        Assert.Empty(Step(graph));
        Assert.Equal(10f, car.transform.Position.X);

        street.transform.LocalPosition = new Vector3(-10, 0, 0);
        Assert.Equal(new[] { "Sign enter Front", "Front enter Sign", "Sign enter Back", "Back enter Sign" }, Step(graph));
        Steps(graph, SETTLE);
        street.transform.LocalRotation = 90;    // the car swings up to (-10, 10)
        Assert.Equal(new[] { "Sign exit Front", "Front exit Sign", "Sign exit Back", "Back exit Sign" }, Step(graph));
        Assert.Equal(90f, car.transform.Rotation);
        Steps(graph, SETTLE);
        street.transform.LocalRotation = 0;
        street.transform.LocalPosition = new Vector3(10, 0, 0);
        street.transform.LocalScale = new Vector3(-1, 1, 1);    // mirrored: the car back at the origin
        Assert.Equal(new[] { "Sign enter Front", "Front enter Sign", "Sign enter Back", "Back enter Sign" }, Step(graph));
        Assert.True(car.transform.IsMirrored);
        Assert.Equal(-1f, car.transform.LossyScale.X);
    }

    [Fact]
    public void ARestingColliderOfNewSizeOffsetOrTriggerFlagIsSeenAtOnce()
    {
        var graph = NewScene();
        Box(graph, "Sign", 0, 0);
        var lamp = Box(graph, "Lamp", 2, 0).GetComponent<BoxCollider2D>()!;
        Steps(graph, SETTLE);

        lamp.size = new Vector2(3.2f, 1);
        Assert.Equal(new[] { "Sign enter Lamp", "Lamp enter Sign" }, Step(graph));
        Steps(graph, SETTLE);
        lamp.size = Vector2.One;
        lamp.offset = new Vector2(-1.5f, 0);
        Assert.Empty(Step(graph));    // still overlapping: no exit, no enter
        Steps(graph, SETTLE);
        lamp.offset = Vector2.Zero;
        Assert.Equal(new[] { "Sign exit Lamp", "Lamp exit Sign" }, Step(graph));
        lamp.offset = new Vector2(-1.5f, 0);
        Steps(graph, SETTLE);

        // Two solid colliders make no pair.
        lamp.isTrigger = false;
        graph.FindComponent<Listener>()!.GetComponent<BoxCollider2D>()!.isTrigger = false;
        Assert.Equal(new[] { "Sign exit Lamp", "Lamp exit Sign" }, Step(graph));
        Steps(graph, SETTLE);
        lamp.isTrigger = true;
        Assert.Equal(new[] { "Sign enter Lamp", "Lamp enter Sign" }, Step(graph));

        var odd = graph.CreateObject("Odd");
        odd.transform.Position = new Vector3(10, 0, 0);
        var oddCollider = odd.AddComponent<HalfSizeCollider>();
        odd.AddComponent<Listener>().log = events;
        Steps(graph, SETTLE);
        oddCollider.halfSize = new Vector2(9.8f, 1);
        Assert.Contains("Odd enter Lamp", Step(graph));
    }

    [Fact]
    public void LeavingAndComingBackWhileRestingEndsAndStartsThePairs()
    {
        var graph = NewScene();
        var zone = Box(graph, "Zone", 0, 0);
        var bench = Box(graph, "Bench", 0.3f, 0);
        Steps(graph, SETTLE);
        var collider = zone.GetComponent<BoxCollider2D>()!;

        collider.Enabled = false;
        Assert.Equal(new[] { "Zone exit Bench", "Bench exit Zone" }, Step(graph));
        Steps(graph, SETTLE);
        collider.Enabled = true;
        Assert.Equal(new[] { "Zone enter Bench", "Bench enter Zone" }, Step(graph));
        Steps(graph, SETTLE);

        // Off and on again between two steps: the pair goes on.
        collider.Enabled = false;
        collider.Enabled = true;
        events.Clear();
        graph.Step(0.02);
        Assert.Equal(new[] { "Zone stay Bench", "Bench stay Zone" }, events);
        Steps(graph, SETTLE);

        bench.SetActive(false);
        Assert.Equal(new[] { "Zone exit Bench" }, Step(graph));
        Steps(graph, SETTLE);
        bench.SetActive(true);
        Assert.Equal(new[] { "Zone enter Bench", "Bench enter Zone" }, Step(graph));
        Steps(graph, SETTLE);

        bench.Destroy();
        Step(graph);   // the destroy lands at the end of this frame
        Assert.Equal(new[] { "Zone exit Bench" }, Step(graph));
        Assert.Equal(0, TriggerWorld.For(graph).PairCount);
    }

    [Fact]
    public void StaysGoToTheComponentsWithCodeForThemAsTheyComeAndGo()
    {
        var graph = NewScene();
        var gate = graph.CreateObject("Gate");
        gate.AddComponent<BoxCollider2D>();
        var bell = gate.AddComponent<Doorbell>();
        bell.log = events;
        Box(graph, "Cart", 0.2f, 0);
        Steps(graph, SETTLE);
        events.Clear();
        graph.Step(0.02);
        Assert.Equal(new[] { "Cart stay Gate" }, events);

        // A listener joins the resting gate: it hears the stays of the pair that stands.
        var ear = gate.AddComponent<Listener>();
        ear.log = events;
        events.Clear();
        graph.Step(0.02);
        Assert.Equal(new[] { "Gate stay Cart", "Cart stay Gate" }, events);

        ear.Enabled = false;
        events.Clear();
        graph.Step(0.02);
        Assert.Equal(new[] { "Cart stay Gate" }, events);

        ear.Enabled = true;
        ear.DestroySelf();
        graph.Step(0.02);   // removed at the end of this frame
        events.Clear();
        graph.Step(0.02);
        Assert.Equal(new[] { "Cart stay Gate" }, events);
    }

    /// <summary>Hears stay; on its first stay gives the other side's object a listener of its own.</summary>
    sealed class Greeter : Component
    {
        public List<string>? log;
        bool greeted;

        protected internal override void OnTriggerStay2D(Collider2D other)
        {
            log?.Add(name + " stay " + other.name);
            if (greeted) return;
            greeted = true;
            other.gameObject.AddComponent<Listener>().log = log;
        }
    }

    /// <summary>
    /// A cart that creeps along inside a gate every step: its pair goes on step after step (the
    /// world sends the same stays again), and whoever starts or stops hearing stay, between steps
    /// or from inside a callback, is heard from the next step on.
    /// </summary>
    [Fact]
    public void StaysOfAPairThatGoesOnFollowWhoHearsThem()
    {
        var graph = NewScene();
        var gate = graph.CreateObject("Gate");
        gate.AddComponent<BoxCollider2D>().size = new Vector2(40, 4);
        gate.AddComponent<Doorbell>().log = events;
        var cart = graph.CreateObject("Cart");
        cart.AddComponent<BoxCollider2D>();
        var greeter = cart.AddComponent<Greeter>();
        greeter.log = events;
        string[] Creep()
        {
            cart.transform.Position += new Vector3(0.01f, 0, 0);
            events.Clear();
            graph.Step(0.02);
            return events.ToArray();
        }
        Creep();
        // The cart's first stay gave the gate a listener: it hears from the next step on.
        Assert.Equal(new[] { "Cart stay Gate" }, Creep());
        Assert.Equal(new[] { "Gate stay Cart", "Cart stay Gate" }, Creep());
        Assert.Equal(new[] { "Gate stay Cart", "Cart stay Gate" }, Creep());

        greeter.Enabled = false;
        Assert.Equal(new[] { "Gate stay Cart" }, Creep());
        gate.GetComponent<Listener>()!.DestroySelf();
        Creep();   // removed at the end of this frame
        Assert.Empty(Creep());
        Assert.Empty(Creep());

        var ear = cart.AddComponent<Listener>();
        ear.log = events;
        Assert.Equal(new[] { "Cart stay Gate" }, Creep());
        greeter.Enabled = true;
        Assert.Equal(new[] { "Cart stay Gate", "Cart stay Gate" }, Creep());
    }

    /// <summary>
    /// Colliders that move every step, now and then, or never, some under moving parents, some
    /// switched off and on: every step's callbacks equal those worked out from all pairs tested
    /// against all (exits, then enters, then stays, each in creation order of the pair).
    /// </summary>
    [Fact]
    public void EveryStepMatchesAllAgainstAll()
    {
        var graph = NewScene();
        var random = new Random(11);
        var colliders = new List<Collider2D>();
        var groups = new List<SceneObject>();
        for (int g = 0; g < 4; g++)
        {
            var group = graph.CreateObject("G" + g);
            group.transform.Position = new Vector3(random.NextSingle() * 20, random.NextSingle() * 12, 0);
            groups.Add(group);
        }
        for (int i = 0; i < 60; i++)
        {
            var parent = i % 5 == 0 ? groups[i % 4].transform : null;
            var obj = graph.CreateObject("O" + i, parent);
            obj.transform.LocalPosition = new Vector3(random.NextSingle() * 20, random.NextSingle() * 12, 0);
            obj.transform.LocalRotation = i % 7 == 0 ? 30 : 0;
            Collider2D c;
            if (i % 3 == 0)
            {
                var box = obj.AddComponent<BoxCollider2D>();
                box.size = i % 9 == 0 ? new Vector2(14, 0.6f) : new Vector2(1 + random.NextSingle(), 1 + random.NextSingle());
                c = box;
            }
            else c = obj.AddComponent<CircleCollider2D>();
            c.isTrigger = i % 4 != 0;
            if (i % 6 == 0) obj.AddComponent<Doorbell>().log = events;
            else obj.AddComponent<Listener>().log = events;
            colliders.Add(c);
        }
        // A group's own collider never pairs with its children's.
        groups[0].AddComponent<BoxCollider2D>().size = new Vector2(30, 30);
        groups[0].AddComponent<Listener>().log = events;
        colliders.Add(groups[0].GetComponent<BoxCollider2D>()!);

        var before = new List<(Collider2D a, Collider2D b)>();
        for (int step = 0; step < 400; step++)
        {
            for (int i = 0; i < colliders.Count - 1; i++)
            {
                var t = colliders[i].transform;
                if (i % 4 == 1 || (i % 4 == 2 && step % 50 < 5))
                    t.LocalPosition += new Vector3(MathF.Sin(step * 0.05f + i), MathF.Cos(step * 0.03f + i), 0) * 0.3f;
                if (i % 10 == 3 && random.Next(40) == 0) colliders[i].Enabled = !colliders[i].Enabled;
                if (i % 10 == 7 && random.Next(60) == 0) colliders[i].gameObject.SetActive(!colliders[i].gameObject.ActiveSelf);
            }
            if (step % 80 < 10) groups[step % 3].transform.LocalRotation += 2;
            if (step % 100 == 50 && colliders[3] is BoxCollider2D grown) grown.size *= 1.5f;

            var now = AllAgainstAll(colliders);
            var expected = Expected(before, now);
            events.Clear();
            graph.Step(0.02);
            Assert.True(expected.SequenceEqual(events), "step " + step + ":\nexpected " + string.Join(", ", expected) + "\nactual   " + string.Join(", ", events));
            Assert.Equal(now.Count, TriggerWorld.For(graph).PairCount);
            before = now;
        }
    }

    static List<(Collider2D a, Collider2D b)> AllAgainstAll(List<Collider2D> colliders)
    {
        var live = colliders.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.serial).ToList();
        var pairs = new List<(Collider2D, Collider2D)>();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if (!a.isTrigger && !b.isTrigger) continue;
                if (IsAbove(a.transform, b.transform) || IsAbove(b.transform, a.transform)) continue;
                if (a.Overlaps(b)) pairs.Add((a, b));
            }
        return pairs;
    }

    static bool IsAbove(Transform upper, Transform lower)
    {
        for (var t = lower.Parent; t != null; t = t.Parent) if (t == upper) return true;
        return false;
    }

    static List<string> Expected(List<(Collider2D a, Collider2D b)> before, List<(Collider2D a, Collider2D b)> now)
    {
        var result = new List<string>();
        void Hear(Collider2D self, Collider2D other, string what)
        {
            if (!self.gameObject.ActiveInHierarchy) return;
            if (self.GetComponent<Listener>() is { Enabled: true }) result.Add(self.name + " " + what + " " + other.name);
            if (self.GetComponent<Doorbell>() is { Enabled: true } && what != "stay")
                result.Add(self.name + (what == "enter" ? " ring " : " gone ") + other.name);
        }
        foreach (var (a, b) in before.Where(p => !now.Contains(p))) { Hear(a, b, "exit"); Hear(b, a, "exit"); }
        foreach (var (a, b) in now.Where(p => !before.Contains(p))) { Hear(a, b, "enter"); Hear(b, a, "enter"); }
        foreach (var (a, b) in now.Where(before.Contains)) { Hear(a, b, "stay"); Hear(b, a, "stay"); }
        return result;
    }
}
