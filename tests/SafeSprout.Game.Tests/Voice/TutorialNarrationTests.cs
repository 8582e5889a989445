/*
 * Drives a first run from the title's play button and judges it by the record of played sounds in
 * run.audio. Both tests share OpenTheGift for the opening steps, wait for their own end state,
 * then pass the expected keys to AssertSaidInTurn. The waits matter, because the record holds just
 * the lines that have started by the time it is read.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.Tests.Tutorial;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Tutorial;

namespace SafeSprout.Game.Tests.Voice;

/// <summary>Every step of the first run's tutorial is spoken, line after line, none cut off by the next.</summary>
public sealed class TutorialNarrationTests
{
    static UIHandler Flow => UIHandler.instance!;

    /// <summary>From the title's play button to the gift, opened once it has been talked about (a quicker tap would cut that line short, as it should).</summary>
    static Tutorial1 OpenTheGift(TutorialRun run)
    {
        run.Run(0.1f);
        run.Tap("PlayButton");
        run.Until(() => Flow.introductionScene.Exists(), what: "the introduction");
        var tutorial = Flow.introductionScene!.GetComponent<Tutorial1>()!;
        run.Until(() => tutorial.gift!.GetComponent<Animator>()!.CurrentStateName() == "idle", what: "the gift waiting");
        // The pattern matches a list of exactly one line that has already stopped, so a line that
        // is still speaking keeps the wait going.
        run.Until(() => Spoken.Lines(run.audio, TutorialLines.GIFT) is [{ stoppedAt: not null }], what: "the gift's line to its end");
        run.Tap(tutorial.gift!);
        return tutorial;
    }

    /// <summary>
    /// Lines outside the given keys are ignored, so each test can check its own stretch of the run.
    /// A key spoken twice makes the list longer and fails. A line still speaking counts as whole; a
    /// stopped one may fall short of its length by up to 0.03 s.
    /// </summary>
    static void AssertSaidInTurn(TutorialRun run, params string[] keys)
    {
        var said = Spoken.Lines(run.audio).Where(p => keys.Contains(p.name)).ToList();
        Assert.Equal(keys, said.Select(p => p.name));
        Assert.All(said, p => Assert.True(p.stoppedAt == null || p.stoppedAt >= p.time + p.length - 0.03, p.name + " was cut off"));
    }

    [Fact]
    public void TheGreetingSpeaksEachStepInTurnAndTheFirstRoomThenAnnouncesItsQuest()
    {
        using var dir = new TempFolder();
        using var run = new TutorialRun(dir.path);
        OpenTheGift(run);
        run.Until(() => Flow.activeScene.Exists() && Flow.activeScene!.name == "LivingRoom" && !Flow.isTutorial, 4000, "the first room");
        // The quest's line is the last expected key, so it must have started before the record is
        // compared.
        run.Until(() => Spoken.Lines(run.audio, "quest.LivingRoom").Count > 0, 500, "the quest");
        AssertSaidInTurn(run, TutorialLines.GIFT, TutorialLines.FAIRY_HELLO, TutorialLines.CARROT_HI, TutorialLines.HOW_ARE_YOU,
            TutorialLines.CARROT_FINE, TutorialLines.LETS_GO, TutorialLines.TAP_TELEVISION, "quest.LivingRoom");
    }

    [Fact]
    public void TheTutorialStorySpeaksItsLessonAndTheFairysPraise()
    {
        using var dir = new TempFolder();
        using var run = new TutorialRun(dir.path);
        OpenTheGift(run);
        run.Until(() => run.Graph.AllObjects().Any(o => o.name == "Television" && o.ActiveInHierarchy) && !WorldHooks.Avatar()!.fairy!.isMove,
            3000, "the television and the fairy");
        // The wait above ends once the television is active and the fairy has stopped moving.
        run.Tap("Television");
        run.Until(() => !Flow.isTutorial, 4000, "the tutorial's end");
        run.Run(1);
        AssertSaidInTurn(run, TutorialLines.WATCH, "lesson.Television", TutorialLines.WELL_DONE, TutorialLines.OFF_YOU_GO);
    }
}
