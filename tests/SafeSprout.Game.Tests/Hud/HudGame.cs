using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.State;

namespace SafeSprout.Game.Tests.Hud;

/// <summary>
/// The whole game booted headless through its real first scene: the real data files and
/// templates, a real save store in a temporary folder, recorded sounds, a fixed seed and 0.02 s
/// frames. Taps go through the input state as a finger's do.
/// </summary>
sealed class HudGame : IDisposable
{
    public readonly SavedGame saved = new();
    public readonly RecordingAudioBackend audio = new();
    public HeadlessHost host { get; private set; } = null!;

    public HudGame(bool skipTutorial = true) => Boot(skipTutorial);

    void Boot(bool skipTutorial)
    {
        LaunchSettings.Current = new LaunchSettings { headless = true, saveDir = saved.folder, skipTutorial = skipTutorial, seed = 7 };
        GameRandom.Seed(7);
        Log.Clear();
        ContentSettings.Reset();
        DataHolder.Reset();
        GameHandler.Reset();
        host = new HeadlessHost { audio = audio };
        host.graph.rethrowExceptions = true;
        GameBoot.Boot(host);
        Frames(2);
    }

    /// <summary>A new run of the game on the same save folder.</summary>
    public void Restart(bool skipTutorial = true)
    {
        host.Dispose();
        saved.Restart();
        audio.Clear();
        Boot(skipTutorial);
    }

    public static GameWindow Hud => GameWindow.Instance()!;

    public static UIHandler Flow => UIHandler.instance!;

    public static Player Player => GameHandler.GetPlayer();

    public static ScrollWindow Characters => Hud.characterWindow!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Frame();
    }

    public void Run(float seconds) => Frames((int)Math.Ceiling(seconds / 0.02f - 1e-4));

    /// <summary>A finger's tap at a screen point: pressed, held a frame, lifted.</summary>
    public void TapAt(Vector2 at)
    {
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, false));
    }

    /// <summary>Taps the centre of a UI object, which must be shown.</summary>
    public void Tap(SceneObject ui)
    {
        Assert.True(ui.ActiveInHierarchy, ui.transform.Path + " is not shown");
        TapAt(UILayout.Locate(ui)!.ScreenCentre);
    }

    /// <summary>Taps the first shown object of that name.</summary>
    public void Tap(string name) => Tap(host.graph.Find(name) ?? throw new Xunit.Sdk.XunitException("no shown object " + name));

    /// <summary>A finger put down at one point and lifted at another over a few frames.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        host.Frame(input => input.SetPointer(from, true));
        for (int i = 1; i <= frames; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / frames);
            host.Frame(input => input.SetPointer(at, true));
        }
        host.Frame(input => input.SetPointer(to, false));
    }

    /// <summary>The title's play control, then the first room's fades.</summary>
    public void Play()
    {
        Tap("PlayButton");
        Run(2.5f);
    }

    /// <summary>Closes the popups that are open (their close buttons), letting them go.</summary>
    public void CloseQuestPopUps()
    {
        foreach (var popup in new[] { Flow.questPopUp, Flow.questCompletePopUp })
            if (popup.Exists()) Tap(popup!.transform.FindDeep("Close")!.gameObject);
        Run(0.6f);
    }

    /// <summary>The player holds the first <paramref name="n"/> unsafe objects in quest order (room by room).</summary>
    public static void Found(int n)
    {
        var items = DataHolder.Items();
        int given = 0;
        foreach (string room in Quests.ROOMS)
            foreach (int id in items.GetItemsOfRoom(room))
                if (given++ < n) Player.AddItem(id);
    }

    /// <summary>Gives the avatar a body the doors and trigger areas can feel.</summary>
    public static SceneObject AvatarWithBody()
    {
        var avatar = Player.GetPLayerObject()!;
        if (avatar.GetComponent<BoxCollider2D>() == null) avatar.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        return avatar;
    }

    public int Count(string sound) => audio.Names.Count(n => n == sound);

    public void Dispose()
    {
        host.Dispose();
        saved.Dispose();
        GameHandler.Reset();
    }
}
