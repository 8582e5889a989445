using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Content;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Tests.Tutorial;

/// <summary>
/// One start of the game through the real boot, as a new process would have it: fresh game
/// singletons, a headless host with 0.02 s frames and a recording sound device, the real save
/// store in a folder the test owns, and a fixed seed. Taps go through the host's input like a
/// finger's: press, hold a frame, release, at the point where the object shows.
/// </summary>
sealed class TutorialRun : IDisposable
{
    public const float FRAME = 0.02f;

    public readonly HeadlessHost host;
    public readonly RecordingAudioBackend audio = new();
    public readonly SaveStore store;

    public TutorialRun(string saveDir, bool skipTutorial = false, int seed = 5)
    {
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        Templates.ClearCache();
        AnimationLibrary.Reset();
        DataHolder.Reset();
        GameHandler.Reset();
        LaunchSettings.Current = new LaunchSettings { headless = true, saveDir = saveDir, skipTutorial = skipTutorial, seed = seed };
        GameRandom.Seed(seed);
        Log.Clear();
        store = SaveStore.Open(saveDir);
        SaveStore.Current = store;
        host = new HeadlessHost { audio = audio, scripted = true };
        GameBoot.Boot(host);
    }

    public SceneGraph Graph => host.graph;

    public void Frame() => host.Frame();

    public void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++) host.Frame();
    }

    /// <summary>Frames until the condition holds (fails after the limit).</summary>
    public int Until(Func<bool> condition, int limit = 3000, string what = "condition")
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            host.Frame();
        }
        Assert.Fail(what + " not reached within " + limit + " frames");
        return limit;
    }

    /// <summary>The first active object of that name.</summary>
    public SceneObject Named(string name) =>
        Graph.AllObjects().FirstOrDefault(o => o.name == name && o.ActiveInHierarchy) ?? throw new Xunit.Sdk.XunitException("no active " + name);

    public int Count(string name) => Graph.AllObjects().Count(o => o.name == name && o.IsAlive);

    public void Tap(SceneObject obj)
    {
        Vector2 at = host.locators.Select(l => l.ScreenCentre(obj)).FirstOrDefault(p => p.HasValue)
            ?? throw new Xunit.Sdk.XunitException(obj.name + " is not on the screen");
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, false));
    }

    public void Tap(string name) => Tap(Named(name));

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        GameHandler.Reset();
        DataHolder.Reset();
    }
}
