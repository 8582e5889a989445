/*
 * Asks WarmAhead to prepare templates, animations, floors and code, waits until it is idle and
 * then checks what a later use finds. Deleting the files after warming shows whether the content
 * was really read, and the log shows that problems are reported at first use and not while
 * warming. TestResources supplies the folder the JSON files are written to. The on switch and the
 * log are static, so the constructor and Dispose set them up around each test.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Rendering;

namespace SafeSprout.Engine.Tests.Hosting;

public class WarmAheadTests : IDisposable
{
    readonly TestResources res = new();

    public WarmAheadTests()
    {
        WarmAhead.on = true;
        Log.Clear();
    }

    public void Dispose()
    {
        // Waits before the resources go, so that work still running does not read from a folder
        // being removed.
        WarmAhead.WaitIdle(TimeSpan.FromSeconds(10));
        WarmAhead.on = false;
        res.Dispose();
    }

    const string WALK = """{ "states": { "Walk": { "loop": true, "length": 1 } } }""";

    [Fact]
    public void AWarmedTemplateAndTheAnimationsItPlaysAreReadBeforeItIsBuilt()
    {
        res.Write("Animations/WarmWalk.json", WALK);
        res.Write("Prefabs/WarmBase.json", """{ "components": [ { "type": "Animator", "controller": "Animations/WarmWalk" } ] }""");
        res.Write("Prefabs/WarmHero.json", """{ "base": "Prefabs/WarmBase", "children": [ { "name": "Hat" } ] }""");

        // Only the hero is asked for; warming has to follow its base to WarmBase and from there
        // the controller to WarmWalk.
        WarmAhead.Ask(["Prefabs/WarmHero"]);
        Assert.True(WarmAhead.WaitIdle(TimeSpan.FromSeconds(10)));
        // read ahead: the files can go, the build still finds both
        File.Delete(Path.Combine(res.root, "Prefabs/WarmHero.json"));
        File.Delete(Path.Combine(res.root, "Prefabs/WarmBase.json"));
        File.Delete(Path.Combine(res.root, "Animations/WarmWalk.json"));

        // Rethrowing lets an exception inside a component fail the test.
        var graph = new SceneGraph { rethrowExceptions = true };
        var hero = Templates.Instantiate(graph, "Prefabs/WarmHero");
        // Hat comes from the hero's own file, the Animator from the base and the state Walk from
        // the animation, so the three asserts cover all three deleted files.
        Assert.NotNull(hero);
        Assert.NotNull(hero!.transform.Find("Hat"));
        Assert.Equal("Walk", hero.GetComponent<Animator>()!.CurrentStateName(0));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void ABrokenTemplateWarmedAheadIsReportedAtItsFirstUseAndNothingWarmsWhileOff()
    {
        // One template names an unknown component type and the other has no file. Warming must
        // pass over both in silence.
        res.Write("Prefabs/WarmBroken.json", """{ "components": [ { "type": "NoSuchThing" } ] }""");
        WarmAhead.Ask(["Prefabs/WarmBroken", "Prefabs/WarmMissing"]);
        Assert.True(WarmAhead.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Empty(Log.Lines);

        Assert.Null(Templates.Load("Prefabs/WarmBroken"));
        // Exactly one line, so the failure met while warming is not reported a second time.
        Assert.Single(Log.Lines, l => l.Contains("WarmBroken") && l.Contains("NoSuchThing"));

        WarmAhead.on = false;
        res.Write("Prefabs/WarmLater.json", """{ "name": "Later" }""");
        WarmAhead.Ask(["Prefabs/WarmLater"]);
        // While off, Ask queues nothing. The failed load after the deletion confirms that the file
        // was not read.
        Assert.False(WarmAhead.Busy);
        File.Delete(Path.Combine(res.root, "Prefabs/WarmLater.json"));
        Assert.Null(Templates.Load("Prefabs/WarmLater"));
    }

    [Fact]
    public void CodeCompiledAheadOfTimeIsLeftAfterItsFirstMethodsAndPlainCodeIsWarmed()
    {
        // The runtime's core library comes compiled ahead of time; the tests run the engine's Debug IL.
        var ahead = typeof(object).Assembly;
        var plain = typeof(SafeSprout.Engine.Raylib.RgbaPixels).Assembly;

        WarmAhead.AskCode(ahead, plain);
        Assert.True(WarmAhead.WaitIdle(TimeSpan.FromSeconds(30)));

        // These asserts check how the two assemblies are told apart; the wait above checks that
        // warming them ends within 30 seconds.
        Assert.True(Precompiled.Has(ahead));
        Assert.False(Precompiled.Has(plain));
    }

    [Fact]
    public void FloorsWarmedAheadLeaveTheirReportsToTheRoom()
    {
        // Outlines and holes are flat lists of x, y pairs: a floor of 16 by 10 with a 2 by 2 hole
        // in the middle, so (5, 0) is inside and (0, 0) is not.
        res.Write("Prefabs/WarmDen.json", """{ "components": [ { "type": "WalkableArea", "outlines": [[-8, -5, 8, -5, 8, 5, -8, 5]], "holes": [[-1, -1, 1, -1, 1, 1, -1, 1]] } ] }""");
        // Three numbers do not make whole pairs, so this floor has bad data for the warming to
        // meet quietly.
        res.Write("Prefabs/WarmOdd.json", """{ "components": [ { "type": "WalkableArea", "outlines": [[1, 2, 3]], "holes": [[0, 0, 1]] } ] }""");
        // 1800 units at 0.01 make 180000 cells a side, over 32 billion in all, which forces larger
        // cells.
        res.Write("Prefabs/WarmHuge.json", """{ "components": [ { "type": "WalkableArea", "cellSize": 0.01, "outlines": [[-900, -900, 900, -900, 900, 900, -900, 900]] } ] }""");
        WarmAhead.Ask(["Prefabs/WarmDen", "Prefabs/WarmOdd", "Prefabs/WarmHuge"]);
        Assert.True(WarmAhead.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Empty(Log.Lines);

        var graph = new SceneGraph { rethrowExceptions = true };
        var den = Templates.Instantiate(graph, "Prefabs/WarmDen")!.GetComponent<SafeSprout.Engine.Navigation.WalkableArea>()!;
        Assert.True(den.Contains(new System.Numerics.Vector2(5, 0)) && !den.Contains(new System.Numerics.Vector2(0, 0)));
        // Reading Grid is what brings out the message about the cell size, once, although the
        // floor was warmed before.
        _ = Templates.Instantiate(graph, "Prefabs/WarmHuge")!.GetComponent<SafeSprout.Engine.Navigation.WalkableArea>()!.Grid;
        Assert.Single(Log.Lines, l => l.Contains("uses cells of"));
    }
}
