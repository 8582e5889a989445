/*
 * Drives an object interaction through a simulated world and checks what it does to the avatar,
 * the lamp, the camera, the sounds and the stored variables. A test builds a room from a JSON
 * template, runs a frame, then taps, walks or waits until a flag on the interaction changes. A
 * tap-started object passes through three flags: isTarget when highlighted, isInteract while the
 * avatar walks to it, and isAction while the avatar acts. Timing is measured on the world's own
 * clock, from the frame in which isAction is first seen. The later tests overlap two objects or
 * two actions to pin down which of them may end, block or release the other.
 */
using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Interactions;
using static SafeSprout.Game.Tests.Interactions.InteractionWorld;

namespace SafeSprout.Game.Tests.Interactions;

public sealed class ObjectInteractionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// starts with a world of its own.
    /// </summary>
    readonly InteractionWorld w = new();

    public void Dispose() => w.Dispose();

    static ObjectInteraction Of(SceneObject obj) => obj.GetComponent<ObjectInteraction>()!;

    SceneObject Child(SceneObject room, string path) => room.transform.Find(path)!.gameObject;

    /// <summary>
    /// The fields are spliced into the component's JSON after its type, so they must be at least
    /// one member without a leading comma. The frame lets the new components start before a test
    /// looks at them; the autostart test reads its changes right after this returns.
    /// </summary>
    SceneObject Lamp(string fields, bool marker = true)
    {
        SceneObject room = w.Room("Lamp", Rooms.Lamp(fields, marker));
        w.Frame();
        return Child(room, "Lamp");
    }

    /// <summary>Two taps: highlight, then send the avatar; runs until the action has started.</summary>
    void StartAction(SceneObject lamp)
    {
        w.Tap(lamp);
        w.Tap(lamp);
        // The second tap merely sends the avatar off, and isAction turns true when it has arrived,
        // so the wait covers the walk.
        w.Until(() => Of(lamp).isAction);
    }

    /// <summary>
    /// Drops Z, so that a position can be compared exactly on X and Y alone.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0);

    [Fact]
    public void FirstTapHighlightsSecondSendsTheAvatarWhoActsAndTheObjectEndsItself()
    {
        // The text starts with a comma because it continues the members in ACTION. Status values
        // are matched by position: -5 lands on energy and 3 on fun.
        SceneObject lamp = Lamp(Rooms.ACTION + """
            , "statusValues": [0, -5, 3, 0],
            "setVariableKey": ["lamp"], "setVariableValue": ["on"],
            "setNumberVarKey": ["switches"], "setNumberVarValue": [1], "setNumberOperator": ["ADD"]
            """);
        ObjectInteraction oi = Of(lamp);
        CarotController avatar = w.Avatar;
        // The template gives the lamp no tag and sets isTrigger to false, so both values checked
        // here were put there when the interaction started.
        Assert.Equal("HotSpot", lamp.tag);
        Assert.True(lamp.GetComponent<BoxCollider2D>()!.isTrigger);
        // The two spots are children of the lamp, recognised by their Marker and AnimPosition
        // components.
        Assert.Equal("Stand", oi.marker!.name);
        Assert.Equal("Seat", oi.animPosition!.name);

        w.Tap(lamp);
        Assert.True(oi.isTarget);
        Assert.Equal("OnTarget", StateOf(lamp));
        Assert.Equal(new[] { "Click" }, w.Sounds);
        // A first tap gives the avatar no path; the walk starts with the second.
        Assert.False(avatar.agent!.HasPath());

        w.Tap(lamp);
        Assert.Equal(new[] { "Click", "Click" }, w.Sounds);
        Assert.True(oi.isInteract);
        Assert.False(oi.isTarget);
        Assert.Equal("Idle", StateOf(lamp));
        Assert.Same(oi, avatar.activeInteraction);
        Assert.True(avatar.agent.HasPath());

        // Read during the walk, so the same two numbers serve to show that nothing changes when
        // the action starts and that -5 and +3 arrive when it ends.
        int energy = w.Status(ENERGY), fun = w.Status(FUN);
        w.Until(() => oi.isAction);
        double started = w.graph.time.time;
        Assert.False(oi.isInteract);
        // The direction comes from the marker, which the template makes face up.
        Assert.Equal(Direction.U, avatar.direction);
        // The avatar is moved from the marker to the seat: the lamp at (6, 0, 0) plus the seat's
        // offset (1, 1, -1) gives (7, 1, -1).
        Assert.Equal(new Vector3(7, 1, -1), avatar.transform.Position);
        Assert.False(avatar.isOrderLayer);
        Assert.Equal("Sit", StateOf(avatar.gameObject));
        Assert.Equal("Switch", StateOf(lamp));
        Assert.Equal(6f, w.Follow.orthographicsize);
        // Status values and variables wait for the action's time to run out; at its start they are
        // untouched.
        Assert.Equal((energy, fun), (w.Status(ENERGY), w.Status(FUN)));
        Assert.Null(w.Locals.GetVariable("lamp"));

        w.Until(() => !oi.isAction);
        // The action lasts 1 s; the margin allows for the clock advancing in whole frames.
        Assert.InRange(w.graph.time.time - started, 0.99, 1.03);
        Assert.Equal((energy - 5, fun + 3), (w.Status(ENERGY), w.Status(FUN)));
        Assert.Equal("on", w.Locals.GetVariable("lamp"));
        Assert.Equal(1f, w.Locals.GetNumberVariable("switches"));
        Assert.Null(avatar.activeInteraction);
        Assert.True(avatar.isOrderLayer);
        // At the end the avatar is put back from the seat onto the marker, (6, 0) plus (0, -3),
        // and keeps facing the marker's way.
        Assert.Equal(new Vector3(6, -3, 0), Flat(avatar.transform.Position));
        Assert.Equal("Idle_U", StateOf(avatar.gameObject));
        Assert.Equal("Idle", StateOf(lamp));
        Assert.Equal(20f, w.Follow.orthographicsize);
        Assert.False(oi.isTarget || oi.isInteract || oi.isAction);

        // the character saved its energy (a consumable): a new run has it
        w.Restart();
        Assert.Equal(energy - 5, w.Status(ENERGY));
    }

    [Fact]
    public void RepeatingTheActionWaitsItsTimeAgainAndAppliesItsChangesAgain()
    {
        // ACTION already sets interactTime to 1, so the key occurs twice in the object. The range
        // checked below holds because the later value, 0.6, wins; other tests override ACTION in
        // the same way.
        SceneObject lamp = Lamp(Rooms.ACTION + ", \"interactTime\": 0.6, \"statusValues\": [0, 0, 2, 0]");
        int fun = w.Status(FUN);
        for (int round = 1; round <= 2; round++)
        {
            StartAction(lamp);
            double started = w.graph.time.time;
            w.Until(() => !Of(lamp).isAction);
            Assert.InRange(w.graph.time.time - started, 0.59, 0.63);
            // The total grows by 2 a round, so the second round expects fun + 4; a timer left over
            // from the first round would show up here or in the measured time.
            Assert.Equal(fun + 2 * round, w.Status(FUN));
        }
    }

    [Fact]
    public void WithoutACameraSizeOrAnimationsTheActionLeavesCameraAndAnimationsAlone()
    {
        // ACTION is left out, so there is no character or object animation to play, and a camera
        // size of 0 means that the zoom stays at 20.
        SceneObject lamp = Lamp("\"interactTime\": 0.2, \"cameraSize\": 0");
        SceneObject room = lamp.transform.Parent!.gameObject;
        // Switched off before the action starts, so the action has to begin and end without an
        // active animation spot.
        Child(room, "Lamp/Seat").SetActive(false);
        StartAction(lamp);
        Assert.Equal(20f, w.Follow.orthographicsize);
        Assert.Equal("Idle", StateOf(lamp));
        Assert.NotEqual("Sit", StateOf(w.Avatar.gameObject));
        w.Until(() => !Of(lamp).isAction);
    }

    [Fact]
    public void APhaseCycleStartsAtTheSavedPhaseAdvancesWrapsAndIsSavedForTheNextRun()
    {
        // The key is "CurrentPhase" followed by the object's name. It must be saved before the
        // room is built, because the phase is read when the lamp starts.
        w.game.store.Save("CurrentPhaseLamp", 2);
        SceneObject lamp = Lamp(Rooms.ACTION + ", " + Rooms.PHASES);
        ObjectInteraction oi = Of(lamp);
        SceneObject L0 = oi.OnObjects[0]!, L1 = oi.OnObjects[1]!, L2 = oi.OnObjects[2]!;
        Assert.Equal(2, oi.currentPhase);
        // The template starts with just L1 lit. Restoring phase 2 switches on OnObjects[2], which
        // is L2, and switches off OffObjects[2], which is L1.
        Assert.Equal((false, false, true), (L0.ActiveSelf, L1.ActiveSelf, L2.ActiveSelf));
        // Phase 2 has an empty animation name, so its light is switched on without a glow.
        Assert.NotEqual("Glow", StateOf(L2));

        StartAction(lamp);
        // The phase advances as the action starts, not when it ends: 2 + 1 reaches totalPhase 3
        // and wraps to 0. It is also saved at that moment, as the next line shows.
        Assert.Equal(0, oi.currentPhase);
        Assert.Equal(0, w.game.store.Load("CurrentPhaseLamp", -1));
        // Phase 0 lights L0 and puts out L2, the light of the phase before it.
        Assert.Equal((true, false), (L0.ActiveSelf, L2.ActiveSelf));
        Assert.Equal("Glow", StateOf(L0));
        Assert.Contains("Plop", w.Sounds);
        Assert.Contains("Lamp phase 0", SafeSprout.Engine.Diagnostics.Log.Lines);
        w.Until(() => !oi.isAction);

        StartAction(lamp);
        // The second action goes from 0 to 1, which lights L1 and puts out L0.
        Assert.Equal(1, w.game.store.Load("CurrentPhaseLamp", -1));
        Assert.Equal((false, true), (L0.ActiveSelf, L1.ActiveSelf));

        // The room has to be built again after a restart, and the lamp fetched anew. The saved
        // phase 1 is then shown with its glow but not advanced, since no action has run.
        w.Restart();
        SceneObject again = Child(w.Build("Lamp"), "Lamp");
        w.Frame();
        Assert.Equal(1, Of(again).currentPhase);
        Assert.Equal((false, true, false), (Of(again).OnObjects[0]!.ActiveSelf, Of(again).OnObjects[1]!.ActiveSelf, Of(again).OnObjects[2]!.ActiveSelf));
        Assert.Equal("Glow", StateOf(Of(again).OnObjects[1]!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPhasesNeverShowAdvanceOrSaveAPhase(int totalPhase)
    {
        // The replacement depends on the exact text in Rooms.PHASES, spacing included. If that
        // text changes, nothing is replaced and the lamp keeps three phases.
        SceneObject lamp = Lamp(Rooms.ACTION + ", " + Rooms.PHASES.Replace("\"totalPhase\": 3", "\"totalPhase\": " + totalPhase));
        ObjectInteraction oi = Of(lamp);
        StartAction(lamp);
        w.Until(() => !oi.isAction);
        Assert.Equal(0, oi.currentPhase);
        Assert.False(w.game.store.Exists("CurrentPhaseLamp"));
        // This is the template's own state, with just L1 lit, so no on or off list was applied.
        Assert.Equal((false, true, false), (oi.OnObjects[0]!.ActiveSelf, oi.OnObjects[1]!.ActiveSelf, oi.OnObjects[2]!.ActiveSelf));
        Assert.DoesNotContain("Plop", w.Sounds);
    }

    [Fact]
    public void AnAutostartObjectWhoseConditionsPassAppliesItsChangesOnceAtTheStartWithoutAnimation()
    {
        // Must be set before the lamp is built, because an autostart object checks its conditions
        // as it starts.
        w.Locals.SetVariable("door", "open");
        int fun = w.Status(FUN);
        SceneObject lamp = Lamp(Rooms.ACTION + """
            , "startType": "AUTOSTART", "statusValues": [0, 0, 4, 0],
            "checkVariableKey": ["door"], "checkVariableValue": ["open"], "checkType": [true],
            "setNumberVarKey": ["visits"], "setNumberVarValue": [1], "setNumberOperator": ["ADD"]
            """);
        // The change is there although ACTION sets an interactTime of 1 s: autostart does not wait
        // for that time.
        Assert.Equal(fun + 4, w.Status(FUN));
        // Waits beyond the 1 s of interactTime, so a second application at the end of that time
        // would show as 2 visits or fun + 8.
        w.Seconds(2);
        Assert.Equal(1f, w.Locals.GetNumberVariable("visits"));
        Assert.Equal(fun + 4, w.Status(FUN));
        Assert.Null(w.Avatar.activeInteraction);
        Assert.Equal(AVATAR_START, Flat(w.Avatar.transform.Position));
        Assert.Equal("Idle", StateOf(lamp));
        Assert.False(Of(lamp).isAction);
        Assert.Empty(w.Sounds);
    }

    [Fact]
    public void AnAutostartObjectWhoseConditionsFailDoesNothing()
    {
        // The variable "door" is not set in this test, and a missing text fails a condition that
        // demands a match.
        SceneObject lamp = Lamp(Rooms.ACTION + """
            , "startType": "AUTOSTART",
            "checkVariableKey": ["door"], "checkVariableValue": ["open"], "checkType": [true],
            "setVariableKey": ["visited"], "setVariableValue": ["yes"]
            """);
        w.Seconds(0.5);
        Assert.Null(w.Locals.GetVariable("visited"));
    }

    /// <summary>
    /// The condition is stars greater than 2. It passes with 3 stars and fails when the variable is
    /// missing, so the second row differs from the first in nothing but its condition, and the last
    /// two only in their start type.
    /// </summary>
    [Theory]
    [InlineData("TRIGGER_ENTER", true, true)]
    [InlineData("TRIGGER_ENTER", false, false)]
    [InlineData("INTERACT", true, false)]
    [InlineData("AUTOSTART", true, false)]
    public void WalkingInTargetsOnlyATriggerObjectWhoseConditionsPassAndWalkingOutLetsGo(string startType, bool conditionsPass, bool targeted)
    {
        if (conditionsPass) w.Locals.SetNumberVariable("stars", 3);
        SceneObject room = w.Room("Rug", Rooms.Rug("\"startType\": \"" + startType + "\", " + """
            "checkNumberVarKey": ["stars"], "checkNumberVarValue": [2], "numberCheckType": [true], "numberValueCheck": ["GREATER"]
            """));
        ObjectInteraction rug = Of(Child(room, "Rug"));
        w.Frame();
        // The rug is 4 x 2 around (0, -8), so it covers Y from -9 to -7. The walk to (0, -3)
        // crosses it and ends beyond it.
        w.Avatar.SetMove(0, -3);
        // The highlight is gone by the end of the walk, so it has to be sampled in every frame on
        // the way.
        bool everTargeted = false;
        while (w.Avatar.agent!.HasPath())
        {
            w.Frame();
            if (rug.isTarget) Assert.Equal("OnTarget", StateOf(rug.gameObject));
            everTargeted |= rug.isTarget;
        }
        Assert.Equal(targeted, everTargeted);
        Assert.False(rug.isTarget);
        if (targeted) Assert.Equal("Idle", StateOf(rug.gameObject));
    }

    [Fact]
    public void TargetingOneObjectLetsGoOfTheOthersAndAWalkOrderLetsGoOfTheTapStartedOnes()
    {
        // The lamp at X = 6 is started by a tap, the heater at X = -6 by walking in. Their
        // colliders are 2 wide and do not overlap, so a tap hits one of them.
        SceneObject room = w.Room("Two", "{ \"name\": \"LivingRoom\", \"children\": [" + Rooms.LampObject(Rooms.ACTION)
            + ", " + Rooms.LampObject(Rooms.ACTION + ", \"startType\": \"TRIGGER_ENTER\"", name: "Heater", x: -6) + "] }");
        ObjectInteraction lamp = Of(Child(room, "Lamp")), heater = Of(Child(room, "Heater"));
        w.Frame();

        w.Tap(lamp.gameObject);
        Assert.True(lamp.isTarget);
        // A tap highlights an object that starts on walking in as well, and takes the highlight
        // from the lamp.
        w.Tap(heater.gameObject);
        Assert.True(heater.isTarget);
        Assert.False(lamp.isTarget);
        Assert.Equal("Idle", StateOf(lamp.gameObject));

        // a walk order lets go of tap-started objects only
        w.Avatar.SetMove(0, -14);
        Assert.True(heater.isTarget);
        // Here the heater does let go: targeting another object releases it whatever its start
        // type, unlike a walk order.
        w.Tap(lamp.gameObject);
        Assert.False(heater.isTarget);
        w.Avatar.SetMove(0, -13);
        Assert.False(lamp.isTarget);
    }

    [Fact]
    public void TappingAHighlightedObjectWhileAnotherObjectActsDoesNothing()
    {
        // The long interactTime keeps the lamp acting while the heater is tapped.
        SceneObject room = w.Room("Two", "{ \"name\": \"LivingRoom\", \"children\": [" + Rooms.LampObject(Rooms.ACTION + ", \"interactTime\": 3")
            + ", " + Rooms.LampObject(Rooms.ACTION, name: "Heater", x: -6) + "] }");
        ObjectInteraction lamp = Of(Child(room, "Lamp")), heater = Of(Child(room, "Heater"));
        w.Frame();
        // The heater is highlighted first and the lamp then started without a tap, because tapping
        // the lamp would take the highlight from the heater.
        w.Tap(heater.gameObject);
        lamp.MoveToMarker(); // the way a menu's button sends the avatar
        w.Until(() => lamp.isAction);
        int clicks = w.Sounds.Count(s => s == "Click");

        // For a highlighted object a tap would normally send the avatar. Here it gives no click
        // and no path, and the highlight stays.
        w.Tap(heater.gameObject);
        w.Tap(heater.gameObject);
        Assert.Equal(clicks, w.Sounds.Count(s => s == "Click"));
        Assert.True(heater.isTarget);
        Assert.False(heater.isInteract);
        Assert.Same(lamp, w.Avatar.activeInteraction);
        Assert.False(w.Avatar.agent!.HasPath());

        heater.MoveToMarker(); // nor does a menu's button take the avatar away
        Assert.Same(lamp, w.Avatar.activeInteraction);
        Assert.False(heater.isInteract);
    }

    [Fact]
    public void ANonInterruptibleActionRefusesWalkOrdersAndEndsByItself()
    {
        SceneObject lamp = Lamp(Rooms.ACTION);
        StartAction(lamp);
        // A refused order leaves no trace: neither a path nor a saved position. An accepted one
        // saves "PlayerPosition", as the interruptible case shows.
        w.Avatar.SetMove(0, -10);
        Assert.False(w.Avatar.agent!.HasPath());
        Assert.False(w.game.store.Exists("PlayerPosition"));
        Assert.True(Of(lamp).isAction);
        // Slightly more than the action's 1 s, so it has ended by itself.
        w.Seconds(1.1);
        Assert.False(Of(lamp).isAction);
        Assert.Null(w.Avatar.activeInteraction);
    }

    [Fact]
    public void AnInterruptibleActionLeftAloneAppliesItsChangesAndKeepsActingUntilTheNextWalkOrder()
    {
        // With isInterupted set, the end of interactTime applies the changes but does not end the
        // action.
        SceneObject lamp = Lamp(Rooms.ACTION + ", \"isInterupted\": true, \"setVariableKey\": [\"tv\"], \"setVariableValue\": [\"on\"]");
        ObjectInteraction oi = Of(lamp);
        StartAction(lamp);
        // Three times the action's length, so the action is seen to go on well after its changes
        // were applied.
        w.Seconds(3);
        Assert.Equal("on", w.Locals.GetVariable("tv"));
        Assert.True(oi.isAction);
        Assert.Same(oi, w.Avatar.activeInteraction);
        Assert.Equal("Sit", StateOf(w.Avatar.gameObject));
        Assert.Equal("Switch", StateOf(lamp));

        w.Avatar.SetMove(0, -10);
        // No frame runs between the order and this check, so SetMove itself ends the action before
        // it returns, and accepts the walk as well.
        Assert.False(oi.isAction);
        Assert.Null(w.Avatar.activeInteraction);
        Assert.True(w.Avatar.agent!.HasPath());
        Assert.Equal("Idle", StateOf(lamp));
        Assert.True(w.game.store.Exists("PlayerPosition"));
    }

    [Fact]
    public void AnInterruptibleActionCutShortStillAppliesItsChangesWhenItsTimeIsUpAndEndsOnlyOnce()
    {
        SceneObject lamp = Lamp(Rooms.ACTION + ", \"isInterupted\": true, \"interactTime\": 2, \"statusValues\": [0, 0, 5, 0]");
        ObjectInteraction oi = Of(lamp);
        int fun = w.Status(FUN);
        StartAction(lamp);
        double started = w.graph.time.time;
        w.Seconds(0.2);
        // Cuts the action at 0.2 of its 2 s. The changes stay pending on the first action's timer
        // and are not applied early.
        w.Avatar.SetMove(0, -10);
        Assert.False(oi.isAction);
        Assert.Equal(fun, w.Status(FUN));

        // the avatar comes back and acts again before the first action's time is up
        w.Until(() => !w.Avatar.agent!.HasPath());
        StartAction(lamp);
        // Counted from the first action's start, so the first timer has run out while the second
        // has not. That gives fun + 5 rather than + 10, and the second action must survive the
        // first one's timer.
        w.Until(() => w.graph.time.time - started >= 2.01);
        Assert.Equal(fun + 5, w.Status(FUN));
        Assert.True(oi.isAction);
        Assert.Same(oi, w.Avatar.activeInteraction);
    }

    [Fact]
    public void AnActionEndedFromOutsideDoesNotCutTheNextActionShort()
    {
        SceneObject lamp = Lamp(Rooms.ACTION + ", \"interactTime\": 2, \"statusValues\": [0, 0, 1, 0]");
        ObjectInteraction oi = Of(lamp);
        int fun = w.Status(FUN);
        StartAction(lamp);
        double first = w.graph.time.time;
        w.Seconds(0.2);
        w.Avatar.SetDireaction(Direction.D); // a scene change turns the avatar, which ends the action
        Assert.False(oi.isAction);
        Assert.Null(w.Avatar.activeInteraction);

        // The first action's timer is still running here, so two timers overlap on the same
        // object.
        StartAction(lamp);
        double second = w.graph.time.time;
        // When the first timer runs out it still applies its +1, but it must not end the second
        // action.
        w.Until(() => w.graph.time.time - first >= 2.01);
        Assert.Equal(fun + 1, w.Status(FUN));
        Assert.True(oi.isAction);
        w.Until(() => !oi.isAction);
        // The second action gets its full 2 s from its own start, and then adds its own +1.
        Assert.InRange(w.graph.time.time - second, 1.99, 2.03);
        Assert.Equal(fun + 2, w.Status(FUN));
    }

    [Fact]
    public void AutoDestroyRemovesTheObjectWhenItsActionEnds()
    {
        SceneObject lamp = Lamp(Rooms.ACTION + ", \"autoDestroyOnVariables\": true, \"interactTime\": 0.2");
        StartAction(lamp);
        // Waits for the object itself to go, since its component should not be asked for flags
        // once it is removed.
        w.Until(() => !lamp.IsAlive);
        Assert.Null(w.Avatar.activeInteraction);
        // The avatar is still released and put back on the marker at (6, -3), although the lamp is
        // gone.
        Assert.Equal(new Vector3(6, -3, 0), Flat(w.Avatar.transform.Position));
    }

    [Fact]
    public void TapsOverTheInterfaceOnOtherObjectsOrOnAHiddenObjectAreIgnored()
    {
        SceneObject lamp = Lamp(Rooms.ACTION);
        w.Tap(w.Avatar.gameObject);
        Assert.False(Of(lamp).isTarget);

        // Hidden for the length of the tap only, so the flag can be read afterwards on an active
        // object.
        lamp.SetActive(false);
        w.Tap(lamp);
        lamp.SetActive(true);
        Assert.False(Of(lamp).isTarget);

        // The panel reports being over every point, so the lamp is covered wherever it appears on
        // the screen.
        GestureService.For(w.graph).pointerLayer = new Panel();
        w.Tap(lamp);
        Assert.False(Of(lamp).isTarget);
        Assert.Empty(w.Sounds);

        // The same tap works once the panel is gone, which shows that the panel was what held it
        // back.
        GestureService.For(w.graph).pointerLayer = null;
        w.Tap(lamp);
        Assert.True(Of(lamp).isTarget);
    }

    /// <summary>A panel of the interface covering the whole screen.</summary>
    sealed class Panel : IPointerLayer
    {
        public void ProcessInput(InputState input) { }

        public bool IsOver(Vector2 screen) => true;
    }
}
