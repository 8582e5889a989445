/*
 * Drives the game from the title through fades into the introduction, the rooms and the unsafe
 * scene, and checks screen, store, sounds and log on the way. Nearly every test makes a temporary
 * save folder, starts a GameRun on it and steps it with short scripts; the command line test
 * starts a process instead. Time advances in frames of 0.02 s, so waits are chosen to land inside
 * or just after a fade. The log lines StartFade and EndFade mark the phases of a scene change.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.World;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>The way from the title into the first room, through the real boot and the real store.</summary>
public class SceneFlowTests
{
    /// <summary>
    /// Read anew at each use, because a test that starts the game twice needs the instance of the
    /// run that is alive now.
    /// </summary>
    static UIHandler Flow => UIHandler.instance!;

    static SoundHandler Sound => SoundHandler.instance!;

    /// <summary>
    /// Matches whole lines over the log so far, so a test that waits for a new one takes the count
    /// first and waits for it to grow.
    /// </summary>
    static int Count(string line) => Log.Lines.Count(l => l == line);

    /// <summary>Seconds from now until the fade screen is fully dark, then until it is gone again.</summary>
    static (float fadeOut, float fadeIn) MeasureFades(GameRun game)
    {
        // Taken before any frame is stepped, so an earlier EndFade is not mistaken for this one.
        // Call the method right after the action that starts the fade, as frames stepped before it
        // are missing from fadeOut.
        int ends = Count("EndFade");
        int outFrames = game.FramesUntil(() => Count("EndFade") > ends);
        int inFrames = game.FramesUntil(() => !Flow.fadeScreen!.ActiveSelf);
        // Fifty frames give 1.0 s; the callers' ranges leave about three frames either way.
        return (outFrames * 0.02f, inFrames * 0.02f);
    }

    [Fact]
    public void TheFirstStartShowsTheTitleWithItsMusicAndThePendingTutorial()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");

        Assert.Equal("TitleScene", Flow.menuScene!.name);
        Assert.True(Flow.menuScene.Exists());
        Assert.True(Flow.isTutorial);
        // A pending tutorial shows as a missing key, not as a saved false.
        Assert.False(game.store.Exists(UIHandler.TUTORIAL));
        Assert.False(Flow.fadeScreen!.ActiveSelf);
        var music = game.audio.Played.Single(p => p.name == "MenuMusic");
        Assert.True(music.loop);
        Assert.Equal("Music/MenuMusic", music.resourcePath);
        Assert.False(TouchHandler.instance!.isActive);
    }

    [RoomFact]
    public void PlayWithTheTutorialSkippedFadesForASecondEachWayIntoTheLivingRoomAndSavesTheTutorialLast()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        game.Do("wait 0.1");
        Assert.False(Flow.isTutorial);

        game.Do("tap-object PlayButton");
        Assert.Contains("BubbleButton", game.audio.Names);
        var (fadeOut, fadeIn) = MeasureFades(game);
        Assert.InRange(fadeOut, 0.94f, 1.06f);
        Assert.InRange(fadeIn, 0.94f, 1.06f);
        // MeasureFades returns as soon as the fade screen is gone, so the mark must be stored by
        // that very frame.
        Assert.True(game.store.Load(UIHandler.TUTORIAL, false));

        Assert.False(Flow.menuScene.Exists());
        Assert.Equal("LivingRoom", Flow.activeScene!.name);
        Assert.NotNull(game.host.graph.Find("Player"));
        Assert.True(TouchHandler.instance!.isActive);
        // A null stoppedAt means the clip is still playing: the room's music goes on while the
        // menu's has ended.
        Assert.Contains(game.audio.Played, p => p.name == "LivingRoomMusic" && p.loop && p.stoppedAt == null);
        Assert.NotNull(game.audio.Played.Single(p => p.name == "MenuMusic").stoppedAt);
        // The volume went down to nothing and came back to about a half.
        Assert.InRange(Sound.volume, 0.49f, 0.53f);
    }

    [Fact]
    public void TheTutorialKeyIsWrittenOnlyWhenTheFirstRoomHasFadedIn()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        // With a second of fading each way, 1.5 s falls in the middle of the fade in: the room is
        // there but the key is not. The next 0.6 s passes the end at about 2 s.
        game.Do("wait 0.1\ntap-object PlayButton\nwait 1.5");
        Assert.True(Flow.fadeScreen!.ActiveSelf);
        Assert.False(game.store.Exists(UIHandler.TUTORIAL));
        game.Do("wait 0.6");
        Assert.False(Flow.fadeScreen.ActiveSelf);
        Assert.True(game.store.Exists(UIHandler.TUTORIAL));
    }

    [RoomFact]
    public void ALaterStartGoesStraightToTheSavedRoomWithHalfSecondFades()
    {
        using var dir = new TempDir();
        using (var first = new GameRun(dir.path, skipTutorial: true))
        {
            // Two fades of 1 s fit into 2.5 s, so the change is over before the next LoadScene,
            // which would be refused while it ran.
            first.Do("wait 0.1\ntap-object PlayButton\nwait 2.5");
            // A door into the same room records it as the room to come back to.
            Flow.LoadScene(0.5f, "LivingRoom", new Vector3(2, -12, 0), 2);
            first.Do("wait 1.5");
            Assert.Equal("LivingRoom", first.store.Load(UIHandler.SCENE_NAME, ""));
        }

        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        Assert.False(Flow.isTutorial, "a saved tutorial mark skips the tutorial without the setting");
        game.Do("tap-object PlayButton");
        var (fadeOut, fadeIn) = MeasureFades(game);
        Assert.InRange(fadeOut, 0.44f, 0.56f);
        Assert.InRange(fadeIn, 0.44f, 0.56f);
        Assert.Equal("LivingRoom", Flow.activeScene!.name);
    }

    [RoomFact]
    public void WithTheTutorialPendingPlayGoesThroughTheIntroduction()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1\ntap-object PlayButton\nwait 1.2");
        Assert.Equal("IntroductionScene", Flow.introductionScene!.name);
        Assert.False(Flow.menuScene.Exists());
        Assert.Equal("LivingRoom_Intro", Flow.activeScene!.name);
        Assert.Contains("BubbleButton", game.audio.Names);
        Assert.NotNull(game.audio.Played.Single(p => p.name == "MenuMusic").stoppedAt);

        // While the tutorial runs the first room does nothing but its sounds.
        Flow.LoadFirstScene();
        game.Do("wait 1.2");
        Assert.Equal("LivingRoom_Intro", Flow.activeScene!.name);

        // Within these 2.2 s the tutorial flag must be cleared, the introduction removed, the
        // living room shown and the mark stored.
        game.Do("tap-object StartButton\nwait 2.2");
        Assert.False(Flow.isTutorial);
        Assert.False(Flow.introductionScene.Exists());
        Assert.Equal("LivingRoom", Flow.activeScene!.name);
        Assert.True(game.store.Load(UIHandler.TUTORIAL, false));
    }

    [RoomFact]
    public void ASecondSceneChangeWhileOneRunsIsRefusedAndTakingTheUnsafeSceneAwayWaitsItsTurn()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        // At 0.3 s the one-second fade out is still running, so both calls below meet a busy flow.
        game.Do("wait 0.1\ntap-object PlayButton\nwait 0.3");
        Flow.LoadScene(0.5f, "Kitchen", Vector3.Zero, 1);
        Flow.OnUnSafeCard(0);
        Assert.Single(Log.Lines, l => l == "LoadScene Kitchen refused: a scene change is still running");
        Assert.Single(Log.Lines, l => l == "OnUnSafeCard 0 refused: a scene change is still running");
        game.Do("wait 2");
        Assert.Equal("LivingRoom", Flow.activeScene!.name);
        // Neither the way in from the title nor the refused Kitchen stores a room name; a
        // LoadScene that runs does.
        Assert.False(game.store.Exists(UIHandler.SCENE_NAME));

        // The second call comes while the first change runs, yet it is held back and not refused
        // like LoadScene or OnUnSafeCard. After 0.6 s the scene has been put up and its removal
        // has not begun.
        Flow.OnUnSafeScene();
        Flow.OffUnSafeScene();
        game.Do("wait 0.6");
        // The scene is demanded only where its template exists; the fades are checked in both
        // cases.
        Assert.True(Flow.unSafeScene.Exists() || !Templates.Exists(UIHandler.UNSAFE_SCENE));
        // Both take a fade out and a fade in of 0.5 s each, one after the other.
        game.Do("wait 1.6");
        Assert.False(Flow.unSafeScene.Exists());
        Assert.False(Flow.fadeScreen!.ActiveSelf);
        // One for the way into the room, one for showing the unsafe scene and one for taking it
        // away. A refused call that faded all the same would raise the count.
        Assert.Equal(3, Count("EndFade"));
    }

    [Fact]
    public void AfterAFadeOutAndInTheVolumeIsAboutAHalfWhateverItWas()
    {
        using var dir = new TempDir();
        // A stored volume well away from a half, so the value after the fades cannot be mistaken
        // for the old one brought back.
        using (var store = SaveStore.Open(dir.path)) store.Save(SoundHandler.SOUND_VOLUME, 0.9f);
        using var game = new GameRun(dir.path, skipTutorial: true);
        game.Do("wait 0.1");
        Assert.Equal(0.9f, Sound.volume);
        Flow.StartSequence(Flow.FadeOut(0.5f));
        game.Do("wait 0.6");
        // The lower bound leaves room for a last step that goes slightly past zero.
        Assert.InRange(Sound.volume, -0.05f, 0.001f);
        // At this volume PlaySound is expected to start nothing and to answer 0.
        Assert.Equal(0, Sound.PlaySound("Plop"));
        Flow.StartSequence(Flow.FadeIn(0.5f));
        game.Do("wait 0.6");
        Assert.InRange(Sound.volume, 0.49f, 0.55f);
        Assert.Equal(Sound.volume, Sound.bgMusic!.volume);
    }

    [Fact]
    public void TheCommandLineSkipsTheTutorialAndTheDumpShowsTheFlow()
    {
        using var dir = new TempDir();
        dir.File("s.txt", "wait 0.2\ntap-object ParentsButton\nwait 0.5\ndump out.json\n");
        var run = GameProcess.Run(dir.path, "--headless", "--skip-tutorial", "--save-dir", Path.Combine(dir.path, "save"), "--seed", "5", "--script", "s.txt");
        Assert.True(run.exitCode == 0, run.stderr);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.path, "out.json")));
        var ui = doc.RootElement.GetProperty("ui");
        Assert.False(ui.GetProperty("isTutorial").GetBoolean());
        // No room has been entered yet, so activeScene is written as null, while the title is
        // found by its path in the scene list.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, ui.GetProperty("activeScene").ValueKind);
        Assert.Equal(new[] { "VerificationPopUp" }, ui.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
        Assert.Contains(doc.RootElement.GetProperty("scene").EnumerateArray(), o => o.GetProperty("path").GetString() == "TitleScene/TitleCanvas/PlayButton");
    }

    [Fact]
    public void ACardReplayWhoseStoryNeverEndsStopsAfterTenSecondsAndPutsTheCameraBack()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        game.Do("wait 0.1");
        // Every item has a story now; an id outside the table has none, so nothing ends it.
        Flow.OnUnSafeCard(999);
        // Just past the 0.5 s fade out: the screen has been dark once, and the camera has moved to
        // the far-off place where the card is played.
        game.Do("wait 0.6");
        var camera = SafeSprout.Engine.Rendering.Camera.MainOf(game.host.graph)!;
        Assert.Equal(new Vector3(1000, 1000, -10), camera.transform.Position);
        Assert.Contains(game.audio.Played, p => p.name == "unsafe_intro" && p.loop);
        Assert.Equal(1, Count("EndFade"));
        // Counted after the StartFade of the card's own opening, so the next one to appear is the
        // fade that closes the replay.
        int storyStart = Count("StartFade");

        // 0.5 s of fading in, 2 s of waiting, then at most 10 s of story before the screen darkens.
        int frames = game.FramesUntil(() => Count("StartFade") > storyStart);
        // The phases add up to 0.5 + 2 + 10 = 12.5 s, of which about 0.1 s had gone by in the wait
        // above, so some 12.4 s or 620 frames are left.
        Assert.InRange(frames * 0.02f, 12.0f, 12.6f);
        game.Do("wait 1.1");
        Assert.False(Flow.IsChanging);
        Assert.False(Flow.fadeScreen!.ActiveSelf);
        Assert.False(Flow.unSafeScene.Exists());
    }

    [RoomFact]
    public void TheFirstRoomWaitsForAChangeThatRunsAndIsLoadedOnlyOnce()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        game.Do("wait 0.1");
        Flow.OnUnSafeScene();
        // The first call is kept until the running change is done; the second is refused because
        // one is already waiting.
        Flow.LoadFirstScene();
        Flow.LoadFirstScene();
        Assert.Single(Log.Lines, l => l == "LoadFirstScene refused: the first room is already on its way");
        // The unsafe scene's two fades take 1 s together, so at 0.9 s the room's turn has not
        // come.
        game.Do("wait 0.9");
        Assert.True(Flow.menuScene.Exists(), "the title stays until the unsafe scene's fades are done");
        // Makes 3.1 s in all: 1 s for the unsafe scene and 2 s for the room's two fades of a
        // second each.
        game.Do("wait 2.2");
        Assert.False(Flow.menuScene.Exists());
        Assert.Equal("LivingRoom", Flow.activeScene!.name);
        Assert.Single(game.host.graph.Roots, r => r.name == "LivingRoom");
        Assert.Equal(2, Count("EndFade"));
        Assert.False(Flow.fadeScreen!.ActiveSelf);
    }

    [RoomFact]
    public void ASavedRoomTheGameDoesNotHaveFallsBackToTheLivingRoom()
    {
        using var dir = new TempDir();
        // The list mixes names without a template, a path that climbs out of the folder, a name
        // with a NUL inside, and scenes such as TitleScene that have a template but are not rooms.
        // Asking only whether a template exists would therefore not be enough.
        foreach (string saved in new[] { "Attic", "../GameScene", "", "TitleScene", "UnSafeScene", "IntroductionScene", "LivingRoom_Intro", "Living\0Room" })
        {
            // One folder serves the whole loop: each round closes the store before the game opens
            // it, and the game is disposed before the next round writes its name.
            using (var store = SaveStore.Open(dir.path))
            {
                store.Save(UIHandler.TUTORIAL, true);
                store.Save(UIHandler.SCENE_NAME, saved);
            }
            using var game = new GameRun(dir.path);
            game.Do("wait 0.1\ntap-object PlayButton\nwait 1.2");
            Assert.Equal("LivingRoom", Flow.activeScene!.name);
            Assert.Single(Log.Lines, l => l == "Saved SceneName '" + saved + "' is not a room; the game goes on in LivingRoom");
            // Falling back leaves the store alone, so the unusable name is still there afterwards.
            Assert.Equal(saved, game.store.Load(UIHandler.SCENE_NAME, "?"));
        }
    }
}
