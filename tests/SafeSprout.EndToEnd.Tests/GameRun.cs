using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Storage;
using SafeSprout.Game;
using SafeSprout.Game.State;
using SafeSprout.Scripting;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>
/// One start of the game in this process, through the real boot: a headless host, the real save
/// store in a folder the test owns, a recording sound device, a fixed seed. Steps are script
/// lines ("tap-object PlayButton", "wait 1") played in simulated 0.02 s frames.
/// </summary>
sealed class GameRun : IDisposable
{
    public readonly HeadlessHost host;
    public readonly RecordingAudioBackend audio = new();
    public readonly SaveStore store;
    readonly ScriptRunner runner;

    public GameRun(string saveDir, bool skipTutorial = false, int seed = 7, Action<LaunchSettings>? options = null)
    {
        LaunchSettings.Current = new LaunchSettings { headless = true, saveDir = saveDir, skipTutorial = skipTutorial, seed = seed };
        options?.Invoke(LaunchSettings.Current);
        GameRandom.Seed(seed);
        Log.Clear();
        store = SaveStore.Open(saveDir);
        SaveStore.Current = store;
        // A start of the game is a new process: the game state is read again from this store.
        GameHandler.Reset();
        host = new HeadlessHost { audio = audio };
        runner = new ScriptRunner(host);
        GameBoot.Boot(host);
    }

    /// <summary>Plays script lines; fails the test with the runner's reason.</summary>
    public void Do(string lines)
    {
        var script = Script.Parse(lines, "test", out string? error) ?? throw new ArgumentException(error);
        string? failure = runner.Run(script);
        Assert.True(failure == null, failure);
    }

    /// <summary>Runs single frames until the condition holds; the frames it took (or fails after the limit).</summary>
    public int FramesUntil(Func<bool> condition, int limit = 2000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            host.Frame();
        }
        Assert.Fail("condition not reached within " + limit + " frames");
        return limit;
    }

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
    }
}
