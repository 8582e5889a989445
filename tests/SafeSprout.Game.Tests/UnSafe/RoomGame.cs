using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Rooms;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>
/// One start of the whole game without a window, straight into a room: the real boot, templates
/// and data, the real save store in a folder the test owns, a recording sound device, a fixed
/// seed, 0.02 s frames. A new one on the same folder is the next start of the game.
/// </summary>
sealed class RoomGame : IDisposable
{
    public readonly HeadlessHost host;
    public readonly RecordingAudioBackend audio = new();
    public readonly SaveStore store;

    /// <summary>Puts away the quest announcements as they show; a game from <see cref="AtTitle"/> leaves every popup to the test.</summary>
    readonly bool closesQuestPopUps = true;

    /// <summary>Runs after every frame of <see cref="Frames"/> and <see cref="FramesUntil"/>: how a whole playthrough answers popups while it walks.</summary>
    public Action? betweenFrames;

    public RoomGame(string saveDir, string room, int seed = 7, Action<SaveStore>? before = null)
        : this(saveDir, seed, skipTutorial: true, before: store =>
        {
            store.Save(UIHandler.SCENE_NAME, room);
            before?.Invoke(store);
        })
    {
        UIHandler.instance!.LoadIntroductionScene();
        FramesUntil(() => Room != null && !UIHandler.instance!.fadeScreen!.ActiveSelf);
    }

    RoomGame(string saveDir, int seed, bool skipTutorial, Action<SaveStore>? before, bool closesQuestPopUps = true)
    {
        this.closesQuestPopUps = closesQuestPopUps;
        LaunchSettings.Current = new LaunchSettings { headless = true, saveDir = saveDir, skipTutorial = skipTutorial, seed = seed };
        GameRandom.Seed(seed);
        Log.Clear();
        GameHandler.Reset();
        DataHolder.Reset();
        Templates.ClearCache();
        store = SaveStore.Open(saveDir);
        SaveStore.Current = store;
        before?.Invoke(store);
        host = new HeadlessHost { audio = audio };
        GameBoot.Boot(host);
        Frames(5);
    }

    /// <summary>
    /// The game started on that folder as a player finds it, on the title: the tutorial when the
    /// save has not seen it, and every popup left open for the test to answer.
    /// </summary>
    public static RoomGame AtTitle(string saveDir, int seed) => new(saveDir, seed, skipTutorial: false, before: null, closesQuestPopUps: false);

    /// <summary>Play begins with the HUD announcing the quest over the room; it is put away as soon as it shows.</summary>
    void CloseQuestPopUp()
    {
        if (!closesQuestPopUps) return;
        var quest = UIHandler.instance.Exists() ? UIHandler.instance!.questPopUp : null;
        if (!quest.Exists() || quest!.GetComponent<PopupWindow>() is not { IsClosing: false }) return;
        quest.GetComponent<QuestPopUp>()!.Close();
    }

    public SceneGraph graph => host.graph;

    public LivingRoom? Room => LivingRoom.Instance();

    public CarotController? Avatar => WorldHooks.Avatar();

    public float Time => (float)graph.time.time;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Frame();
            CloseQuestPopUp();
            betweenFrames?.Invoke();
        }
    }

    public void Seconds(float s) => Frames((int)Math.Ceiling(s / 0.02f - 1e-4));

    /// <summary>Runs frames until the condition holds; the seconds it took (fails after the limit).</summary>
    public float FramesUntil(Func<bool> condition, float limit = 40f)
    {
        int frames = 0;
        while (!condition())
        {
            Assert.True(frames * 0.02f < limit, "condition not reached within " + limit + " s");
            host.Frame();
            CloseQuestPopUp();
            betweenFrames?.Invoke();
            frames++;
        }
        return frames * 0.02f;
    }

    /// <summary>The unsafe objects alive in the scene.</summary>
    public List<UnSafeObject> UnSafes() => graph.FindComponents<UnSafeObject>();

    /// <summary>A tap (press, hold a frame, release) at a point of the 1280 x 720 screen.</summary>
    public void TapScreen(Vector2 at)
    {
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, false));
    }

    /// <summary>A tap where the screen shows the object: a control at its rectangle's centre, a thing of the world where a tap picks it.</summary>
    public void TapOn(SceneObject obj)
    {
        Vector2 at = host.locators.Select(l => l.ScreenCentre(obj)).FirstOrDefault(p => p.HasValue)
            ?? throw new Xunit.Sdk.XunitException(obj.transform.Path + " is not on the screen");
        TapScreen(at);
    }

    /// <summary>A tap where the main camera shows the object.</summary>
    public void Tap(SceneObject obj) => TapScreen(new CameraLocator().ScreenCentre(obj)!.Value);

    /// <summary>The avatar goes to stand beside the object, and the camera follows, so the object is on screen.</summary>
    public void LookAt(SceneObject obj)
    {
        Vector3 p = obj.transform.Position;
        float x = p.X > 15 ? p.X - 5 : p.X + 5;
        Avatar!.transform.Position = new Vector3(x, Math.Clamp(p.Y - 1, -21f, -11f), 0);
        Seconds(2.5f);
    }

    /// <summary>Log lines that tell of broken content or code.</summary>
    public static List<string> Problems() => Log.Lines.Where(l =>
        l.Contains("no state") || l.Contains("has no receiver") || l.StartsWith("Template ") || l.Contains("Exception") ||
        l.Contains("Cannot call") || l.Contains("Animation error") || l.Contains("no unsafe object") || l.Contains(" failed")).ToList();

    public static int Count(string line) => Log.Lines.Count(l => l == line);

    public int Played(string name) => audio.Played.Count(p => p.name == name);

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        GameHandler.Reset();
        DataHolder.Reset();
    }
}
