/*
 * Builds a lamp from faulty template fields, or on top of a faulty saved phase, and checks both
 * its behaviour and the number of log lines. The table-driven test looks its case up by name,
 * prepares the save, builds the lamp and lets one frame start it. It checks the lamp's state
 * before KeepUsing handles it repeatedly, and counts the log lines only after that, so a message
 * repeated on each use is caught. The remaining tests follow the same order for faults that need
 * their own steps.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World.Interactions;

namespace SafeSprout.Game.Tests.Interactions;

/// <summary>
/// Badly built interactive objects and damaged saves: each gets one log line, whatever the child
/// does with the object afterwards, and does nothing it cannot do properly; the game goes on.
/// </summary>
public sealed class BrokenSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so worlds, saves and
    /// log lines do not carry over between cases.
    /// </summary>
    readonly InteractionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Ends with a comma, so another field must follow it. It makes the lamp act without being
    /// tapped.
    /// </summary>
    const string AUTO = "\"startType\": \"AUTOSTART\", ";

    /// <summary>Fields of the lamp, what the save holds before the room is built, the log line's telling part, and what must hold once the room has started.</summary>
    sealed record Case(string fields, Action<InteractionWorld> saved, string telling, Func<InteractionWorld, ObjectInteraction, bool> started);

    /// <summary>
    /// A broken list is dropped whole while the rest of the lamp still works. With n starting at 5,
    /// the text set case leaves "a" unset but sets n to 1; the number change case has two keys and
    /// one operator, so n stays 5 rather than 6, yet "a" becomes "x". Broken conditions block the
    /// action, so "done" stays unset. The short status list still adds its third entry to fun,
    /// 10+3=13. Three phases run from 0 to 2, so a saved 7, like the text "two", falls back to
    /// phase 0.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["text condition lists of different lengths"] = new(
            AUTO + "\"checkVariableKey\": [\"a\", \"b\"], \"checkVariableValue\": [\"x\"], \"checkType\": [false], \"setVariableKey\": [\"done\"], \"setVariableValue\": [\"yes\"]",
            _ => { }, "text conditions are broken", (w, _) => w.Locals.GetVariable("done") == null),
        ["number condition lists of different lengths"] = new(
            AUTO + "\"checkNumberVarKey\": [\"n\"], \"checkNumberVarValue\": [], \"numberCheckType\": [false], \"numberValueCheck\": [\"LESS\"], \"setVariableKey\": [\"done\"], \"setVariableValue\": [\"yes\"]",
            _ => { }, "number conditions are broken", (w, _) => w.Locals.GetVariable("done") == null),
        ["text set lists of different lengths"] = new(
            AUTO + "\"setVariableKey\": [\"a\", \"b\"], \"setVariableValue\": [\"x\"], \"setNumberVarKey\": [\"n\"], \"setNumberVarValue\": [1], \"setNumberOperator\": [\"SET\"]",
            _ => { }, "text variable sets are broken", (w, _) => w.Locals.GetVariable("a") == null && w.Locals.GetNumberVariable("n") == 1),
        ["number change lists of different lengths"] = new(
            AUTO + "\"setNumberVarKey\": [\"n\", \"m\"], \"setNumberVarValue\": [1, 2], \"setNumberOperator\": [\"ADD\"], \"setVariableKey\": [\"a\"], \"setVariableValue\": [\"x\"]",
            _ => { }, "number variable changes are broken", (w, _) => w.Locals.GetNumberVariable("n") == 5 && w.Locals.GetVariable("a") == "x"),
        ["status value list of another length"] = new(
            AUTO + "\"statusValues\": [0, 0, 3]",
            _ => { }, "status value amounts", (w, _) => w.Status(InteractionWorld.FUN) == 13),
        ["phase lists shorter than the phases"] = new(
            Rooms.ACTION + ", \"totalPhase\": 3, \"OnObjects\": [\"@Lamp/L0\"]",
            _ => { }, "phase lists hold", (_, lamp) => lamp.currentPhase == 0 && lamp.OnObjects[0]!.ActiveSelf),
        ["saved phase beyond the phases"] = new(
            Rooms.ACTION + ", " + Rooms.PHASES,
            w => w.game.store.Save("CurrentPhaseLamp", 7), "is not one of its 3 phases", (_, lamp) => lamp.currentPhase == 0 && lamp.OnObjects[0]!.ActiveSelf),
        ["saved phase of the wrong kind"] = new(
            Rooms.ACTION + ", " + Rooms.PHASES,
            w => w.game.store.Save("CurrentPhaseLamp", "two"), "CurrentPhaseLamp", (_, lamp) => lamp.currentPhase == 0 && lamp.OnObjects[0]!.ActiveSelf),
    };

    /// <summary>
    /// The fields are pasted into the lamp's JSON as they are. The caller must run a frame before
    /// judging how the lamp started.
    /// </summary>
    ObjectInteraction Lamp(string fields, bool marker = true) =>
        w.Room("Lamp", Rooms.Lamp(fields, marker)).transform.Find("Lamp")!.gameObject.GetComponent<ObjectInteraction>()!;

    /// <summary>The child keeps at it: two rounds of tapping the object twice and waiting.</summary>
    void KeepUsing(ObjectInteraction lamp)
    {
        for (int round = 0; round < 2; round++)
        {
            w.Tap(lamp.gameObject);
            w.Tap(lamp.gameObject);
            w.Seconds(3);
            // Called directly as well, so that these two paths meet the broken setting even if the
            // taps never led to an action.
            lamp.CheckLocalVariables();
            lamp.Excute();
            // Sends the avatar back to its starting place, so the next round has to walk to the
            // object again.
            w.Avatar.SetMove(0, -15);
            w.Seconds(1);
        }
    }

    /// <summary>
    /// Both a missing line and a repeated one fail, and the message prints the whole log to show
    /// which it was.
    /// </summary>
    void AssertOneLine(string name, string telling) =>
        Assert.True(1 == Log.Lines.Count(l => l.Contains(telling)), name + ": " + string.Join(" | ", Log.Lines));

    /// <summary>
    /// Only the names go through the test runner; the delegates in each case are fetched from the
    /// table inside the test.
    /// </summary>
    public static TheoryData<string> Names => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void ABrokenSettingOrSaveLogsOneLineAndDoesNothingItCannotDoProperly(string name)
    {
        Case c = cases[name];
        c.saved(w);
        // Must be set before the lamp is built, because an autostarting lamp may change it in its
        // first frame.
        w.Locals.SetNumberVariable("n", 5);
        ObjectInteraction lamp = Lamp(c.fields);
        w.Frame();
        Assert.True(c.started(w, lamp), name);
        KeepUsing(lamp);
        AssertOneLine(name, c.telling);
    }

    [Fact]
    public void WithoutAMarkerTheAvatarIsNotSentAndTheObjectStaysHighlighted()
    {
        ObjectInteraction lamp = Lamp(Rooms.ACTION, marker: false);
        w.Frame();
        w.Tap(lamp.gameObject);
        w.Tap(lamp.gameObject);
        Assert.True(lamp.isTarget);
        // The object is selected, but with no marker to walk to, no interaction begins and the
        // avatar gets no path.
        Assert.False(lamp.isInteract);
        Assert.Null(w.Avatar.activeInteraction);
        Assert.False(w.Avatar.agent!.HasPath());
        KeepUsing(lamp);
        AssertOneLine("no marker", "no Marker child");
    }

    [Fact]
    public void ANegativeActionLengthLogsOneLineAndTheActionTakesNoTime()
    {
        ObjectInteraction lamp = Lamp(Rooms.ACTION + ", \"interactTime\": -1, \"setVariableKey\": [\"done\"], \"setVariableValue\": [\"yes\"]");
        w.Frame();
        w.Tap(lamp.gameObject);
        w.Tap(lamp.gameObject);
        w.Until(() => lamp.isAction);
        // Until stops as soon as the action is seen running, so this single frame is all the time
        // the action gets to end and set its variable.
        w.Frame();
        Assert.False(lamp.isAction);
        Assert.Equal("yes", w.Locals.GetVariable("done"));
        KeepUsing(lamp);
        AssertOneLine("negative length", "is not a number of seconds");
    }

    [Fact]
    public void AnUnknownStartTypeInTheRoomTemplateLogsOneLineAndBuildsNothing()
    {
        // Written and instantiated by hand because the world's Room helper asserts that the
        // template can be built.
        w.Write("Prefabs/Rooms/Odd.json", Rooms.Lamp("\"startType\": \"SOMETIMES\""));
        SceneObject? room = Templates.Instantiate("Prefabs/Rooms/Odd");
        Assert.Null(room);
        Assert.Single(Log.Lines, l => l.Contains("SOMETIMES"));
        // Inactive objects are searched too, so a half-built lamp left behind would be found.
        Assert.Empty(w.graph.FindComponents<ObjectInteraction>(includeInactive: true));
        // The scene rethrows exceptions, so these ten frames fail the test if the rejected
        // template left something broken running.
        w.Seconds(0.2);
    }
}
