/*
 * Boots the game in-process on a temporary save folder and drives the grown-ups' area with tap and
 * wait scripts. The way in is a sum, whose right answer the helpers work out from the addends in
 * the open window. Tests about restarts dispose one game and boot another on the same folder, so
 * what the second one knows came from the saved state. The UI, narrator and reminder are reached
 * through static instances, so they are read again after each boot, not kept across games.
 */
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Parents;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>The parents' corner through the real boot: its question, its settings across starts, the break and start again.</summary>
public class ParentsCornerTests
{
    static UIHandler Flow => UIHandler.instance!;

    /// <summary>
    /// Looks the window up at each use, so it needs a question to be open.
    /// </summary>
    static VerificationPopUp Sum => Flow.verificationPopUp!.GetComponent<VerificationPopUp>()!;

    /// <summary>
    /// Writes the number straight into the field, past the number pad, then presses Answer and
    /// waits for a closing window to be gone.
    /// </summary>
    static void Answer(GameRun game, int n)
    {
        Sum.anwser!.text = n.ToString();
        game.Do("tap-object Answer\nwait 0.6");
    }

    /// <summary>
    /// The lock's name is a parameter because the title and the room each have their own. If the
    /// question does not open, the last log lines become the failure text.
    /// </summary>
    static void OpenCorner(GameRun game, string lockName = "ParentsButton")
    {
        game.Do("tap-object " + lockName + "\nwait 0.5");
        Assert.True(Flow.verificationPopUp.Exists(), string.Join("\n", Log.Lines.TakeLast(15)));
        Answer(game, Sum.i + Sum.j);
        Assert.True(ParentsCorner.window.Exists(), "a right answer opens the corner");
    }

    [Fact]
    public void OnlyARightAnswerOpensTheCornerFromTheTitleAndFromARoom()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        game.Do("wait 0.2\ntap-object ParentsButton\nwait 0.5");
        // One more than the sum is wrong whatever addends were drawn.
        Answer(game, Sum.i + Sum.j + 1);
        Assert.True(Flow.verificationPopUp.Exists(), "a wrong answer keeps the question");
        Assert.False(ParentsCorner.window.Exists());
        Assert.Equal("Oops, wrong answer, please try again", Sum.description!.text);
        Sum.Close();
        game.Do("wait 0.6");
        Assert.False(ParentsCorner.window.Exists(), "closing the question opens nothing");

        OpenCorner(game);
        // The question must have left the list of open windows, not just been covered by the
        // corner.
        Assert.Equal(new[] { "ParentsCorner" }, Flow.OpenPopUps());
        game.Do("tap-object Parents_Close\nwait 0.6\ntap-object PlayButton\nwait 3");
        Assert.True(Flow.activeScene.Exists());
        game.Do("tap-object Close\nwait 0.6");
        // the room's lock steps aside while a HUD window is open, off the window's title ribbon
        game.Do("tap-object CardButton\nwait 0.6");
        // A lock that cannot be found counts as hidden, the same as an inactive one.
        Assert.False(game.host.graph.Find("RoomParentsButton")?.ActiveInHierarchy ?? false, "the lock shows over the inventory");
        game.Do("tap-object CardButton\nwait 0.6");
        OpenCorner(game, "RoomParentsButton");

        // the corner's ways on: the rating and update notes open over it, the tutorial replaces the room
        game.Do("tap-object Parents_Rate\nwait 0.5\ntap-object Rate\nwait 0.6\ntap-object Parents_Update\nwait 0.5");
        Assert.True(game.store.Load("IsRated", false));
        Assert.True(Flow.updatePopUp.Exists());
        game.Do("tap-object Close\nwait 0.6");
        // Held in a local so that the same room can be checked after the tutorial has taken its
        // place.
        var room = Flow.activeScene;
        game.Do("tap-object Parents_Tutorial\nwait 2");
        Assert.False(ParentsCorner.window.Exists());
        Assert.True(Flow.isTutorial);
        Assert.True(Flow.introductionScene.Exists());
        Assert.False(room.Exists(), "the room goes when the introduction comes");
    }

    [Fact]
    public void VolumesAndTheLanguageSetInTheCornerHoldAfterARestartUnlessTheCommandLineNamesALanguage()
    {
        using var dir = new TempDir();
        using (var game = new GameRun(dir.path, skipTutorial: true))
        {
            game.Do("wait 0.2");
            OpenCorner(game);
            // One tap moves a volume by 0.1 from full: three taps leave the music at 0.7 and one
            // leaves the effects at 0.9. The language button goes from English (0) to Vietnamese
            // (1).
            game.Do("tap-object Parents_MusicVolumeDown\ntap-object Parents_MusicVolumeDown\ntap-object Parents_MusicVolumeDown\n"
                + "tap-object Parents_EffectsVolumeDown\ntap-object Parents_Language\ntap-object Parents_ReducedMotion\nwait 0.1");
            Assert.Equal(0.9f, AudioBuses.Level(SoundHandler.EFFECTS_BUS), 3);
            Assert.Equal(1, GameHandler.GetLanguage());
            Assert.Equal("Dành cho người lớn", game.host.graph.Find("ParentsCorner")!.transform.FindDeep("Title")!.gameObject.GetComponent<Engine.UI.Text>()!.text);
        }
        // The first game was disposed at the end of its block, so these values can only come from
        // the save folder.
        using (var again = new GameRun(dir.path, skipTutorial: true))
        {
            again.Do("wait 0.2");
            Assert.Equal(0.7f, ParentSettings.Volume(ParentSettings.MUSIC_VOLUME), 3);
            Assert.Equal(0.9f, AudioBuses.Level(SoundHandler.EFFECTS_BUS), 3);
            Assert.Equal(1, GameHandler.GetLanguage());
            Assert.True(ReducedMotion.on);
            // the title's music is heard at its channel's level times the chosen volume
            var menu = again.audio.Played.Last(p => p.name == UIHandler.MENU_MUSIC);
            // The played sound's last volume is checked, not just the setting, which shows that
            // the saved value reaches the output.
            Assert.Equal(SoundHandler.BACKGROUND_VOLUME * 0.7f, menu.lastVolume, 3);
            // reduced motion: the first room's two one-second fades take 0.4 s each
            again.Do("tap-object PlayButton");
            Assert.InRange(again.FramesUntil(() => Flow.activeScene.Exists() && !Flow.fadeScreen!.ActiveSelf), 1, 60);
        }
        // Vietnamese is still what the folder holds, so getting 0 shows that a language marked as
        // given on the command line goes first.
        using (var english = new GameRun(dir.path, skipTutorial: true, options: s => { s.language = "en"; s.languageGiven = true; }))
            Assert.Equal(0, GameHandler.GetLanguage());
    }

    [Fact]
    public void TheReminderRestsTheGameAfterTheChosenTimeAndOnlyARightAnswerEndsTheRest()
    {
        using var dir = new TempDir();
        {
            using var game = new GameRun(dir.path, skipTutorial: true);
            game.Do("wait 0.2");
            OpenCorner(game);
            // One tap on the reminder moves it from off to its first choice, ten minutes. The
            // corner is then closed and a room entered, so that play time can count.
            game.Do("tap-object Parents_BreakReminder\ntap-object Parents_Close\nwait 0.6\ntap-object PlayButton\nwait 3\ntap-object Close\nwait 0.6");
            Assert.Equal(10, ParentSettings.BreakMinutes());
            var reminder = BreakReminder.instance!;
            // Ten minutes are 600 s. The waits since the choice add about 4 s, so 590 more stay
            // below the limit, and the next 12 pass it even if those first seconds did not count.
            game.Do("wait 590");
            Assert.False(reminder.IsResting, "no break before ten minutes");
            game.Do("wait 12");
            Assert.True(reminder.IsResting);
            Assert.Equal(BreakReminder.REMINDER_LINE, Narrator.instance!.lastKey);
            Assert.Contains(game.audio.Played, p => p.resourcePath.Contains(BreakReminder.REMINDER_LINE));
            Assert.Contains("ParentsBreak", Flow.OpenPopUps());

            // A tap on the screen away from the grown-ups' button only makes the narrator speak
            // the asking line.
            game.Do("tap 400 400\nwait 0.2");
            Assert.Equal(BreakScreen.ASK_LINE, Narrator.instance!.lastKey);
            Assert.True(reminder.IsResting, "a child's tap does not end the break");

            game.Do("tap-object Parents_BreakEnd\nwait 0.5");
            Answer(game, Sum.i + Sum.j + 1);
            Assert.True(reminder.IsResting, "a wrong answer keeps the break");
            Answer(game, Sum.i + Sum.j);
            Assert.False(reminder.IsResting);
            // Ending the rest must reset the played time, or the next break would be due at once.
            Assert.True(reminder.played < 1f, "the count starts again");
        }
    }

    [Fact]
    public void ABadSavedReminderTimeIsSaidOnceAndANewChoiceCountsAtOnce()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        // 7 is not one of the offered choices, so it is read as 0, which means no reminder.
        game.store.Save(ParentSettings.BREAK_MINUTES, 7);
        game.Do("wait 0.2\ntap-object PlayButton\nwait 3\ntap-object Close\nwait 2");
        Assert.Equal(0, ParentSettings.BreakMinutes());
        // The setting has been read during several seconds of play by now, yet only one line may
        // be logged.
        Assert.Single(Log.Lines, l => l.Contains("Saved " + ParentSettings.BREAK_MINUTES + " is not 0, 10, 20 or 30"));
        // With the reminder off, play time is not counted at all.
        Assert.Equal(0f, BreakReminder.instance!.played);

        ParentSettings.SetBreakMinutes(10);
        Assert.Equal(10, ParentSettings.BreakMinutes());
        game.Do("wait 1");
        // One second after the choice the count is about one second, so the new time took effect
        // without a restart.
        Assert.InRange(BreakReminder.instance!.played, 0.9f, 1.1f);
    }

    [Fact]
    public void StartAgainAsksTwiceThenErasesProgressButKeepsTheSettingsAndTheNextStartIsAFirstStart()
    {
        using var dir = new TempDir();
        using (var game = new GameRun(dir.path))
        {
            game.Do("wait 0.2");
            // Gives the save some progress under itemsKey, so that the later checks have something
            // to see erased.
            GameHandler.GetPlayer().AddItem(0);
            game.store.Save(UIHandler.TUTORIAL, true);
            OpenCorner(game);
            game.Do("tap-object Parents_MusicVolumeDown\ntap-object Parents_StartAgain\nwait 0.5\ntap-object Parents_StartAgainYes\nwait 0.1");
            // The first yes only leads to the second question, and the store must be untouched
            // until that is answered.
            Assert.True(game.store.Exists("itemsKey"), "one yes erases nothing");
            // a second tap where the first yes was answers no
            game.Do("tap-object Parents_StartAgainNo\nwait 0.6");
            Assert.False(StartAgainConfirm.window.Exists());
            Assert.True(game.store.Exists("itemsKey"));

            game.Do("tap-object Parents_StartAgain\nwait 0.5\ntap-object Parents_StartAgainYes\nwait 0.1\ntap-object Parents_StartAgainSure\nwait 0.3");
            Assert.False(game.store.Exists("itemsKey"));
            Assert.False(game.store.Exists(UIHandler.TUTORIAL));
            Assert.True(game.store.Exists(ParentSettings.MUSIC_VOLUME), "the grown-up's settings stay");
            Assert.Equal(0, GameHandler.GetPlayer().GetAllItemCount());
            Assert.True(Flow.menuScene.Exists(), "the game starts anew from the title");
            Assert.True(Flow.isTutorial);
            // Gives anything that still held the old progress a second to save it, which the next
            // check would catch.
            game.Do("wait 1");
            Assert.False(game.store.Exists("itemsKey"), "nothing in memory writes the old progress back");
        }
        using var next = new GameRun(dir.path);
        next.Do("wait 0.2\ntap-object PlayButton\nwait 2");
        Assert.True(Flow.isTutorial);
        Assert.True(Flow.introductionScene.Exists(), "the next start plays the tutorial");
        // One step down from full volume, chosen before the erase, is still there in a new game.
        Assert.Equal(0.9f, ParentSettings.Volume(ParentSettings.MUSIC_VOLUME), 3);
    }
}
