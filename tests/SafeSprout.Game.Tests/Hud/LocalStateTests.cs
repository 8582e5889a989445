/*
 * Checks the state the HUD keeps for a single run: text and number variables shared by
 * interactions, counters held in a dictionary, and the list of interactions in the scene.
 * InteractionLinks gives the game's interactions access to the HUD's variables and list without
 * naming the HUD. The list is refreshed on a timer, so a test must run past the period before a
 * new object appears in it. RecordingInteraction notes the calls it gets, which shows whom a sweep
 * reached.
 */
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Interactions;

namespace SafeSprout.Game.Tests.Hud;

/// <summary>An interactive object that remembers what the HUD asked of it.</summary>
public sealed class RecordingInteraction : BaseInteraction
{
    /// <summary>
    /// Calls are kept in order, so a test can check the sequence as well as which calls came.
    /// </summary>
    public readonly List<string> calls = new();

    public override void OffTarget() => calls.Add("OffTarget");

    public override void EndInteract() => calls.Add("EndInteract");
}

public class LocalStateTests
{
    static GameWindow Hud => HudGame.Hud;

    [Fact]
    public void LocalVariablesAreTheInteractionsStoreForTheRunAndStartEmptyInTheNext()
    {
        using var game = new HudGame();
        Assert.Same(Hud, InteractionLinks.localVariables());

        Hud.SetVariable("door", "open");
        Hud.SetVariable("door", "shut");
        Assert.Equal("shut", Hud.GetVariable("door"));
        Assert.True(Hud.CheckVariable("door", "shut"));
        // Values are compared with regard to case.
        Assert.False(Hud.CheckVariable("door", "Shut"));
        Hud.RemoveVariable("door");
        Assert.Null(Hud.GetVariable("door"));
        // A removed variable does not count as an empty text.
        Assert.False(Hud.CheckVariable("door", ""));

        Assert.Equal(0f, Hud.GetNumberVariable("cups"));
        // An absent number reads as 0 but fails every check tried here, even though 0 is less than
        // 5.
        Assert.False(Hud.CheckNumberVariable("cups", 5, ValueCheck.LESS));
        Hud.SetNumberVariable("cups", 3);
        // The stored value stands on the left: 3 LESS 5 holds, 3 GREATER 3 does not.
        Assert.True(Hud.CheckNumberVariable("cups", 5, ValueCheck.LESS));
        Assert.False(Hud.CheckNumberVariable("cups", 3, ValueCheck.GREATER));
        Assert.True(Hud.CheckNumberVariable("cups", 3, ValueCheck.EQUALS));
        Hud.RemoveNumberVariable("cups");
        Assert.False(Hud.CheckNumberVariable("cups", 3, ValueCheck.EQUALS));

        Hud.SetVariable("kept", "no");
        game.Restart();
        // Restart keeps the save folder, so finding the variable neither in the new HUD nor in the
        // store shows that it was never written out.
        Assert.Null(Hud.GetVariable("kept"));
        Assert.False(game.saved.store.Exists("kept"));
    }

    [Fact]
    public void ASecondHudSaysSoAndLeavesTheFirstInCharge()
    {
        using var game = new HudGame();
        var first = Hud;
        var second = Engine.Resources.Templates.Instantiate(game.host.graph, "Prefabs/UI/HUD")!;
        Assert.Contains("There is already an instance of GameWindow!", Engine.Diagnostics.Log.Lines);
        Assert.Same(first, GameWindow.Instance());
        // Removing the second HUD must not clear the shared instance, which still belongs to the
        // first.
        second.Destroy();
        game.Frames(1);
        Assert.Same(first, GameWindow.Instance());
        Assert.Same(first, InteractionLinks.localVariables());
    }

    [Fact]
    public void CountersGiveZeroWhenAbsentAndDropAnEntryThatReachesZero()
    {
        using var game = new HudGame();
        var counts = new Dictionary<int, int>();
        // The count goes 0, 3, 1, -1. The last result is returned as it is, below zero, but the
        // entry is dropped from the dictionary.
        Assert.Equal(0, Hud.GetCount(4, counts));
        Assert.Equal(3, Hud.AddCount(4, 3, counts));
        Assert.Equal(1, Hud.RemoveCount(4, 2, counts));
        Assert.Equal(-1, Hud.RemoveCount(4, 2, counts));
        Assert.Empty(counts);
    }

    [Fact]
    public void TheInteractionListIsRefreshedEachPeriodAndTheSweepsLetGoOfTheOthers()
    {
        using var game = new HudGame();
        var tapped = game.host.graph.CreateObject("Lamp").AddComponent<RecordingInteraction>();
        var walkedInto = game.host.graph.CreateObject("Rug").AddComponent<RecordingInteraction>();
        // The lamp keeps the default start type, which the walk order below treats as started by a
        // tap; the rug does not.
        walkedInto.startType = EventStartType.TRIGGER_ENTER;
        Assert.DoesNotContain(tapped, Hud.interactionList);
        game.Run(Hud.maxTimeUpdateIntearaction + 0.1f);
        Assert.Contains(tapped, Hud.interactionList);
        Assert.Equal(Hud.interactionList, InteractionLinks.interactions());

        // A walk order lets go of the tap-started ones only.
        CarotController.closeAllInteractMenu();
        Assert.Equal(["OffTarget"], tapped.calls);
        Assert.Empty(walkedInto.calls);

        // Targeting one object lets go of every other and ends it.
        Hud.OnInteractive(tapped);
        // Still the single call from the walk order, since the targeted object itself is left out
        // of the sweep.
        Assert.Equal(["OffTarget"], tapped.calls);
        Assert.Equal(["OffTarget", "EndInteract"], walkedInto.calls);

        // A destroyed object is passed over until the next refresh drops it.
        walkedInto.gameObject.Destroy();
        game.Frames(1);
        Hud.OnInteractive(tapped);
        // The test's own reference keeps the component's list readable after the object is
        // destroyed, and the list has not grown.
        Assert.Equal(["OffTarget", "EndInteract"], walkedInto.calls);
    }
}
