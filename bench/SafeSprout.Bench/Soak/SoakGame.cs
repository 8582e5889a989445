using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.UI;
using SafeSprout.Game;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.DressUp;
using SafeSprout.Game.Presentation.Parents;
using SafeSprout.Game.World;
using SafeSprout.Scripting;

namespace SafeSprout.Bench.Soak;

/// <summary>
/// The whole game headless in this process, brought up as the launcher brings up a headless run
/// (the store, the dump's save section, the log, the boot), with 0.02 s frames after each of which
/// a popup that has finished opening is closed with its own Close button, as a child answers it.
/// </summary>
sealed class SoakGame : IDisposable
{
    /// <summary>A popup is answered once it has had this long to open: its buttons grow in with it.</summary>
    const float POPUP_OPENING = 0.6f;

    public readonly HeadlessHost host;
    public readonly SaveStore store;
    readonly SoakCounts counts;
    readonly SoakLog log = new();
    readonly Dictionary<SceneObject, float> seenAt = new();

    public SoakGame(string saveDir, int seed, SoakCounts counts)
    {
        this.counts = counts;
        LaunchSettings.Current = new LaunchSettings { headless = true, saveDir = saveDir, saveDirGiven = true, skipTutorial = true, seed = seed };
        GameRandom.Seed(seed);
        Log.Clear();
        Log.AddSink(log);
        store = SaveStore.Open(saveDir);
        SaveStore.Current = store;
        DumpHooks.save = store.WriteJson;
        host = new HeadlessHost();
        GameBoot.Boot(host);
    }

    public SceneGraph Graph => host.graph;

    public float Time => (float)Graph.time.time;

    public long LogLines => log.lines;

    public IReadOnlyList<string> Problems => log.problems;

    public static UIHandler? Flow => UIHandler.instance.Exists() ? UIHandler.instance : null;

    public string? Area => Flow?.activeScene.Exists() == true ? Flow.activeScene!.name : null;

    public bool Calm => Flow is { } flow && flow.fadeScreen.Exists() && !flow.fadeScreen!.ActiveSelf && !flow.IsChanging;

    public CarotController? Avatar => WorldHooks.Avatar();

    public void Frame(Action<Engine.Input.InputState>? inject = null)
    {
        host.Frame(inject);
        AnswerPopUps();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(float s) => Frames((int)Math.Ceiling(s / 0.02f - 1e-4));

    /// <summary>Plays on until the condition holds; false (and a stuck note naming what) when it did not within the limit.</summary>
    public bool Until(Func<bool> condition, float limit, string what) => Until(condition, limit, () => what);

    /// <summary>As above, with what it waited for told after the wait (so it can say what still stood in the way).</summary>
    public bool Until(Func<bool> condition, float limit, Func<string> what)
    {
        for (int frames = 0; !condition(); frames++)
        {
            if (frames * 0.02f >= limit)
            {
                counts.Stuck(what() + " not within " + limit + " s (in " + Area + " at " + Time.ToString("0") + " s, popups: " + (OpenPopups() ?? "none") + ")");
                return false;
            }
            Frame();
        }
        return true;
    }

    /// <summary>A tap (press, hold a frame, release) at a point of the 1280 x 720 screen.</summary>
    public void TapScreen(Vector2 at)
    {
        Frame(input => input.SetPointer(at, true));
        Frame(input => input.SetPointer(at, true));
        Frame(input => input.SetPointer(at, false));
    }

    /// <summary>A tap where the screen shows the object (a control at its centre, a thing where a tap picks it); false when it is not on the screen.</summary>
    public bool TapOn(SceneObject? obj)
    {
        if (!obj.Exists() || !obj!.ActiveInHierarchy) return false;
        Vector2? at = host.locators.Select(l => l.ScreenCentre(obj)).FirstOrDefault(p => p.HasValue);
        if (at == null) return false;
        TapScreen(at.Value);
        return true;
    }

    public string? OpenPopups()
    {
        var open = Graph.FindComponents<PopupWindow>().Where(p => p.IsAlive && !p.IsClosing).Select(p => p.name).ToList();
        return open.Count == 0 ? null : string.Join(", ", open);
    }

    bool answering;

    /// <summary>Closes one popup that has finished opening (the dress-up screen is the child's own doing and stays).</summary>
    void AnswerPopUps()
    {
        if (answering) return;
        answering = true;
        try
        {
            foreach (var window in Graph.FindComponents<PopupWindow>())
            {
                if (!window.IsAlive || window.IsClosing) continue;
                SceneObject popup = window.gameObject;
                if (popup.GetComponent<DressUpWindow>() != null) continue;
                if (!seenAt.TryGetValue(popup, out float since)) seenAt[popup] = since = Time;
                if (Time - since < POPUP_OPENING) continue;
                SceneObject? close = popup.transform.Find("Close")?.gameObject;
                if (close == null || !TapOn(close))
                {
                    counts.Stuck(popup.name + " has no Close to tap");
                    window.Close();
                }
                counts.Closed(Kind(popup));
                if (popup.GetComponent<InfoPopUp>() != null) counts.closedDoors++;
                break;
            }
            // the closed ones are gone by now: forget them, so the table stays as small as what is open
            foreach (var gone in seenAt.Keys.Where(p => !p.Exists()).ToList()) seenAt.Remove(gone);
        }
        finally { answering = false; }
    }

    static string Kind(SceneObject popup) =>
        popup.GetComponent<QuestPopUp>() != null ? "quest"
        : popup.GetComponent<QuestCompletePopUp>() != null ? "quest completed"
        : popup.GetComponent<WrongPopUp>() != null ? "street warning"
        : popup.GetComponent<InfoPopUp>() != null ? "closed door"
        : popup.name;

    /// <summary>The game's own "Start again": every saved value but the grown-ups' erased, the game anew from the title.</summary>
    public void FreshSave()
    {
        StartAgain.Now(Graph);
        Frame();
        seenAt.Clear();
    }

    public void Dispose()
    {
        host.Dispose();
        if (DumpHooks.save == store.WriteJson) DumpHooks.save = null;
        store.Dispose();
        Log.RemoveSink(log);
    }
}
