/*
 * Loads shipped templates and item data outside a running game and gathers whatever is wrong with
 * them into lists of messages. Two of the tests and the close control check go through Build,
 * which instantiates one template in a given graph and turns loader and content check reports into
 * text. The story test instead takes its object from the item's data and steps the graph by hand.
 * The log, the template cache and the item data are static state, so the constructor resets them
 * before each test. The loops assert only at the end, so one run names all the broken content they
 * collected.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Rooms;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>
/// The shipped unsafe objects, stories, unsafe scene, effects and rooms, with the real items
/// table, pictures and animations: everything instantiates cleanly and has what the code asks of it.
/// </summary>
public sealed class UnSafeContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so these resets run before each one and no
    /// cached template or earlier log line carries over.
    /// </summary>
    public UnSafeContentTests()
    {
        ComponentTypes.Register(typeof(UnSafeObject).Assembly);
        Templates.ClearCache();
        AnimationLibrary.Reset();
        DataHolder.Reset();
        Log.Clear();
    }

    public void Dispose() => DataHolder.Reset();

    /// <summary>
    /// The id is the row index in the items table, which is what the tests compare with itemID and
    /// pass to DataHolder.Item.
    /// </summary>
    static IEnumerable<(int id, string name)> Items()
    {
        var items = DataHolder.Items();
        for (int i = 0; i < items.GetDataCount(); i++) yield return (i, items.GetName(i));
    }

    /// <summary>Builds a template alone in a scene; the problems the template loader and the content check report.</summary>
    static (SceneObject? root, List<string> problems) Build(SceneGraph graph, string path)
    {
        // The log is shared, so it is emptied first; otherwise lines from the previous template
        // would be reported under this path.
        Log.Clear();
        var root = Templates.Instantiate(graph, path);
        var problems = new List<string>();
        if (root == null) problems.Add(path + ": instantiates to null");
        problems.AddRange(ContentCheck.Problems(graph).Select(p => path + ": " + p));
        problems.AddRange(Log.Lines.Where(l => l.StartsWith("Template ") || l.Contains("Animation error"))
            .Select(l => path + ": " + l));
        return (root, problems);
    }

    [Fact]
    public void EveryTemplateOfTheUnsafeObjectsTheStoriesTheScenesAndTheEffectsInstantiatesWithoutProblems()
    {
        var paths = Templates.All("Prefabs/UnSafeItem").Concat(Templates.All("Prefabs/Items"))
            .Concat(Templates.All("Prefabs/Effect"))
            .Concat(new[] { "Prefabs/BackGround/UnSafeScene", "Prefabs/BackGround/Kitchen", "Prefabs/BackGround/BathRoom", "Prefabs/BackGround/Garden" })
            .ToList();
        // Guards against a pass on nothing: if the folder lookups came back almost empty, the loop
        // below would find no problems.
        Assert.True(paths.Count > 110, "only " + paths.Count + " templates found");
        var problems = new List<string>();
        foreach (string path in paths)
        {
            // Each template gets its own graph, because the content check looks at the whole graph
            // and would blame this path for another template's objects.
            var graph = new SceneGraph { rethrowExceptions = true };
            problems.AddRange(Build(graph, path).problems);
            graph.Clear();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryItemHasATappableObjectThatIsThatItemAndCanStandSomewhere()
    {
        var problems = new List<string>();
        foreach (var (id, name) in Items())
        {
            var graph = new SceneGraph { rethrowExceptions = true };
            var (root, built) = Build(graph, LivingRoom.UNSAFE_ITEM + name);
            problems.AddRange(built);
            var u = root?.GetComponent<UnSafeObject>();
            // The remaining checks read u and root, so an item without the component is reported
            // once and skipped; past this point root cannot be null.
            if (u == null) { problems.Add(name + ": no UnSafe"); continue; }
            if (root!.name != name) problems.Add(name + ": its object is named " + root.name);
            if (u.itemID != id) problems.Add(name + ": item " + u.itemID + ", not " + id);
            // Positions are required only of objects not marked isAvailable.
            if (!u.isAvailable && u.positions.Length == 0) problems.Add(name + ": no PopupPosition to stand at");
            if (root.GetComponent<Collider2D>() == null) problems.Add(name + ": nothing to tap");
            var animator = root.GetComponent<Animator>();
            // Both states are looked up by name; with no animator at all, each is reported
            // missing, giving two messages.
            foreach (string state in new[] { UnSafeObject.ACTIVE, UnSafeObject.IDLE })
                if (animator == null || !animator.HasState(state)) problems.Add(name + ": no state " + state);
            graph.Clear();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Every item's story is short: it reaches "Blank_Idle" between 4 and 8 s (the unsafe scene would
    /// stop it at 10), with every sign it shows present.
    /// </summary>
    [Fact]
    public void EveryStoryReachesItsEndStateWithinFourToEightSeconds()
    {
        var problems = new List<string>();
        foreach (var (id, name) in Items())
        {
            var graph = new SceneGraph { rethrowExceptions = true };
            // GetPrefabInstance is passed no graph, so the current one is set before the call.
            SceneGraph.Current = graph;
            Log.Clear();
            var story = DataHolder.Item(id).GetPrefabInstance();
            var animator = story?.GetComponent<Animator>();
            if (animator == null) { problems.Add(name + ": no story with an animation"); continue; }
            int frames = 0;
            // The cap of 600 frames is 12 s, beyond the 8 s limit, so a story that never ends
            // leaves the loop and is reported as too long. One that ends after 250 frames counts
            // as 5 s and passes.
            while (animator.CurrentStateName(0) != UnSafeObject.STORY_END_STATE && frames < 600)
            {
                graph.Step(0.02);
                frames++;
            }
            float seconds = frames * 0.02f;
            if (seconds < 4 || seconds > 8) problems.Add(name + ": ends after " + seconds + " s");
            // Stricter than Build: any line logged while the story is created and played counts as
            // a problem, whatever its text.
            problems.AddRange(Log.Lines.Select(l => name + ": " + l));
            graph.Clear();
        }
        SceneGraph.Current = null;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheUnsafeSceneHasItsCloseControlWhichLightsUpOnceTheStoryIsUnderWay()
    {
        var graph = new SceneGraph { rethrowExceptions = true };
        var (root, problems) = Build(graph, UIHandler.UNSAFE_SCENE);
        // Also covers a null root, which Build reports as a problem, so root can be dereferenced
        // below.
        Assert.Empty(problems);
        var close = root!.transform.FindDeep("CloseUnsafe")!.gameObject.GetComponent<CloseUnsafe>()!;
        Assert.NotNull(close.GetComponent<Collider2D>());
        Assert.False(close.isActive);
        // 190 frames are 3.8 s, when the control must still be inactive; 20 more reach 4.2 s, so
        // it has to light up between the two.
        for (int i = 0; i < 190; i++) graph.Step(0.02);
        Assert.False(close.isActive);
        for (int i = 0; i < 20; i++) graph.Step(0.02);
        Assert.True(close.isActive);
        Assert.Equal(CloseUnsafe.HIGHLIGHT, close.GetComponent<Animator>()!.CurrentStateName(0));
        Assert.False(close.hand!.ActiveSelf, "the pointing hand is only for the tutorial");
        graph.Clear();
    }
}
