/*
 * Drives a SceneGraph by hand, one Step call per frame, and checks which callbacks, waits and
 * object states come out. The tests move time with Step alone, so the number of calls is the
 * clock: at 0.02 a frame, frame 50 is one second. Recorder writes its callbacks to the static
 * list, which the tests using it clear before they build a graph; Waiter keeps its own marks,
 * stamped with the frame number. Destruction is asked for in one place and takes effect in the
 * next Step, so those tests step once more before they look at the result.
 */
using System.Collections;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, but a static list outlives it, so entries
    /// of an earlier test stay until Clear. Tests of one class run one after another, which lets
    /// them share it.
    /// </summary>
    static readonly List<string> calls = new();

    sealed class Recorder : Component
    {
        /// <summary>
        /// Read at the moment of each callback, not when the component is attached: a callback that
        /// runs before the label is set is recorded with nothing before the dot, as ".Awake".
        /// </summary>
        public string label = "";
        void Add(string what) => calls.Add(label + "." + what);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Whether an object is active in the hierarchy is kept between changes: every change of an
    /// active flag or a parent anywhere in the scene must show at once, also when it was asked
    /// just before.
    /// </summary>
    [Fact]
    public void ActiveInHierarchyFollowsEveryFlagAndParentChangeAtOnce()
    {
        var graph = new SceneGraph();
        var room = graph.CreateObject("Room");
        var shelf = graph.CreateObject("Shelf", room.transform);
        var cup = graph.CreateObject("Cup", shelf.transform);
        var box = graph.CreateObject("Box");
        box.SetActive(false);
        // The steps build on each other: each change starts from the state the previous one left,
        // so their order matters. For example, opening the box gives true because the cup was
        // moved into it one step earlier. The lambdas share the variable cup, so the last step,
        // which assigns a new object, also changes what the loop and the lines after it check.
        var steps = new (string what, Action change, bool cupActive)[]
        {
            ("as made", () => { }, true),
            ("the room off", () => room.SetActive(false), false),
            ("the room on", () => room.SetActive(true), true),
            ("the shelf off", () => shelf.SetActive(false), false),
            ("the cup moved to the room", () => cup.transform.SetParent(room.transform), true),
            ("the cup into the closed box", () => cup.transform.SetParent(box.transform, false), false),
            ("the box opened", () => box.SetActive(true), true),
            ("the cup to the scene root", () => cup.transform.SetParent(null), true),
            ("the cup itself off", () => cup.SetActive(false), false),
            ("the cup on, under the shelf, which is off", () => { cup.SetActive(true); cup.transform.SetParent(shelf.transform); }, false),
            ("the shelf on", () => shelf.SetActive(true), true),
            ("the cup made under it", () => cup = graph.CreateObject("Cup2", shelf.transform), true),
        };
        foreach (var (what, change, cupActive) in steps)
        {
            // Asking first makes the graph settle on an answer for the old state; without this
            // read, a kept answer that the change failed to drop could go unnoticed.
            _ = cup.ActiveInHierarchy;
            change();
            Assert.True(cupActive == cup.ActiveInHierarchy, what);
        }
        // This is Cup2, made under the shelf by the last step. Once a Step has carried out the
        // destruction it must report inactive, while its parent stays active.
        cup.Destroy();
        graph.Step(0.02);
        Assert.False(cup.ActiveInHierarchy);
        Assert.True(shelf.ActiveInHierarchy);
    }

    [Fact]
    public void ParentAndChildGoThroughTheLifecycleInOrder()
    {
        calls.Clear();
        var graph = new SceneGraph();
        var parent = graph.CreateObject("P");
        var child = graph.CreateObject("C", parent.transform);
        var batch = new List<Component>();
        var p = new Recorder { label = "P" };
        var c = new Recorder { label = "C" };
        // With wake: false nothing is called on attaching, so both components can be woken as one
        // batch. WakeAll then runs Awake on the whole batch before the first OnEnable.
        parent.AttachComponent(p, wake: false);
        child.AttachComponent(c, wake: false);
        graph.WakeAll(new Component[] { p, c });
        graph.Step(0.02);
        parent.Destroy();
        // Destroy marks the object; it exists until the next Step has run its updates, which is
        // why a second full round of updates is expected below.
        Assert.True(parent.Exists());
        graph.Step(0.02);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(c.Exists());
        // The lines match the phases: waking, the first Step with Start ahead of the updates, the
        // second Step without Start, then the teardown at its end. The parent comes before the
        // child in each phase, and destroying the parent takes the child along.
        Assert.Equal(new[]
        {
            "P.Awake", "C.Awake", "P.OnEnable", "C.OnEnable",
            "P.Start", "C.Start", "P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
            "P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
            "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy",
        }, calls);
    }

    [Fact]
    public void DeactivatingDisablesAndReactivatingEnablesWithoutSecondStart()
    {
        calls.Clear();
        var graph = new SceneGraph();
        var obj = graph.CreateObject("O");
        obj.AddComponent<Recorder>().label = "O";
        graph.Step(0.02);
        obj.SetActive(false);
        graph.Step(0.02);
        obj.SetActive(true);
        graph.Step(0.02);
        // Three steps, the middle one while inactive: two updates, but a single Start, as
        // switching the object on again does not start the component anew.
        Assert.Equal(1, calls.Count(x => x == "O.Start"));
        Assert.Equal(2, calls.Count(x => x == "O.Update"));
        Assert.Contains("O.OnDisable", calls);
        // The label is set after AddComponent, so the first OnEnable is recorded unlabelled.
        Assert.Equal(2, calls.Count(x => x.EndsWith(".OnEnable")));
    }

    /// <summary>
    /// One physics step covers 0.02 seconds: a frame of 0.1 holds five, 0.01 does not fill one, and
    /// 0.5 would hold 25 but is held to five.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.1, 5)]
    [InlineData(0.5, 5)]
    [InlineData(0.01, 0)]
    public void PhysicsStepsFollowTheFrameLengthUpToFive(double frame, int expected)
    {
        calls.Clear();
        var graph = new SceneGraph();
        graph.CreateObject("O").AddComponent<Recorder>().label = "O";
        graph.Step(frame);
        Assert.Equal(expected, calls.Count(x => x == "O.FixedUpdate"));
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Pairs of a label and the frame in which it was reached, in the order of the calls.
        /// </summary>
        public readonly List<(string, long)> marks = new();
        public void Mark(string what) => marks.Add((what, Time.frameCount));
    }

    static IEnumerator OneSecond(Waiter w) { yield return Wait.Seconds(1f); w.Mark("second"); }

    [Fact]
    public void EachWaitKindResumesOnItsFrame()
    {
        var graph = new SceneGraph();
        var w = graph.CreateObject("W").AddComponent<Waiter>();
        w.StartSequence(OneSecond(w));
        w.StartSequence(Kinds(w));
        // Sixty frames of 0.02 make 1.2 seconds, enough for the one-second wait, which ends in
        // frame 50.
        for (int i = 0; i < 60; i++) graph.Step(0.02);
        Assert.Contains(("second", 50L), w.marks);
        Assert.Contains(("next", 1L), w.marks);
        Assert.Contains(("fixed", 2L), w.marks);
        Assert.Contains(("end", 2L), w.marks);
        Assert.Equal(1.2, graph.time.time, 6);
        Assert.Equal(60, graph.time.frameCount);

        static IEnumerator Kinds(Waiter w)
        {
            // The part up to here runs before the first Step, so the plain wait ends in frame 1.
            // The physics part of that frame is then over, so the fixed wait ends in frame 2, and
            // the end of that same frame serves the last wait.
            yield return null;
            w.Mark("next");
            yield return Wait.FixedStep;
            w.Mark("fixed");
            yield return Wait.EndOfFrame;
            w.Mark("end");
        }
    }

    [Fact]
    public void ASequenceGoesOnAfterAnEndOfFrameWait()
    {
        var graph = new SceneGraph();
        var w = graph.CreateObject("W").AddComponent<Waiter>();
        w.StartSequence(AfterEndOfFrame(w));
        for (int i = 0; i < 5; i++) graph.Step(0.02);
        Assert.Contains(("after end", 1L), w.marks);
        Assert.Contains(("fixed again", 2L), w.marks);

        static IEnumerator AfterEndOfFrame(Waiter w)
        {
            // Frame 1 ends this wait. The sequence must then be queued for the physics part of
            // frame 2, not dropped after the late resume.
            yield return Wait.EndOfFrame;
            w.Mark("after end");
            yield return Wait.FixedStep;
            w.Mark("fixed again");
        }
    }

    [Fact]
    public void NestedSequencesRunInsideAndWaitForOthers()
    {
        var graph = new SceneGraph();
        var w = graph.CreateObject("W").AddComponent<Waiter>();
        w.StartSequence(Outer(w));
        for (int i = 0; i < 40; i++) graph.Step(0.02);
        Assert.Equal(new[] { "inner", "other", "outer" }, w.marks.Select(m => m.Item1));
        // 0.2 seconds are 10 frames. The second sequence starts there and takes 0.4 seconds, 20
        // frames more, so it ends in frame 30, and the one waiting for it goes on in that same
        // frame.
        Assert.Equal(10L, w.marks[0].Item2);
        Assert.Equal(30L, w.marks[1].Item2);
        Assert.Equal(30L, w.marks[2].Item2);

        static IEnumerator Outer(Waiter w)
        {
            // Yielding a bare enumerator runs it as part of this sequence; yielding what
            // StartSequence returned waits for a sequence that runs on its own.
            yield return Inner(w, 0.2f, "inner");
            var other = w.StartSequence(Inner(w, 0.4f, "other"));
            yield return other;
            w.Mark("outer");
        }

        static IEnumerator Inner(Waiter w, float s, string label)
        {
            yield return Wait.Seconds(s);
            w.Mark(label);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASequenceEndsWhenItsObjectIsDestroyedOrDeactivated(bool destroy)
    {
        var graph = new SceneGraph();
        var obj = graph.CreateObject("W");
        var w = obj.AddComponent<Waiter>();
        var seq = w.StartSequence(OneSecond(w));
        graph.Step(0.02);
        if (destroy) obj.Destroy(); else obj.SetActive(false);
        graph.Step(0.02);
        Assert.True(seq.IsDone);
        // Switching the object on again must not revive the ended sequence. The 60 frames that
        // follow would be long enough for its one-second wait to leave a mark.
        if (!destroy) obj.SetActive(true);
        for (int i = 0; i < 60; i++) graph.Step(0.02);
        Assert.Empty(w.marks);
    }

    [Fact]
    public void ADestroyedReferenceCountsAsEmpty()
    {
        var graph = new SceneGraph();
        SceneObject? never = null;
        var obj = graph.CreateObject("X");
        var comp = obj.AddComponent<Waiter>();
        // Exists can be asked of a null reference and answers false, so an empty and a destroyed
        // reference read alike.
        Assert.False(never.Exists());
        obj.Destroy();
        Assert.True(obj.Exists());
        // Until the Step, the object can still be found by name, in line with Exists.
        Assert.Same(obj, graph.Find("X"));
        graph.Step(0.02);
        Assert.False(obj.Exists());
        Assert.False(comp.Exists());
        Assert.Null(graph.Find("X"));
        Assert.Empty(graph.FindComponents<Waiter>(includeInactive: true));
    }
}
