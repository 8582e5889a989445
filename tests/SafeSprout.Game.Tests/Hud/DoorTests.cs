/*
 * Checks what a door does when the avatar enters its area: it starts the change to another area,
 * asks for the objects still to be found, or says the area comes later. Each test boots a game
 * through Playing, places a real door template at DOOR_AT, moves the avatar into it with WalkIn,
 * and then reads the flow and the info popup. The avatar must first get its collider from
 * HudGame.AvatarWithBody, as the door reacts to physics entries. Flow is a static lookup into the
 * running game, so a HudGame has to exist before Flow or InfoText is used.
 */
using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Hud;

// The unsafe objects' tests live in the namespace Tests.UnSafe, which would hide the class here.
using UnSafe = SafeSprout.Game.World.UnSafe;

public class DoorTests
{
    static UIHandler Flow => HudGame.Flow;

    /// <summary>A background every build has, standing in for an area behind an open door (one with no room of its own).</summary>
    const string SOME_AREA = "UnSafeScene";

    static readonly Vector3 DOOR_AT = new(10, -12, 5);

    /// <summary>
    /// The objects are given before Play, so the first room already starts with them held. Popups
    /// can only be closed once they are open, so that comes last. The caller owns the game and must
    /// dispose it.
    /// </summary>
    static HudGame Playing(int found)
    {
        var game = new HudGame();
        HudGame.Found(found);
        game.Play();
        game.CloseQuestPopUps();
        return game;
    }

    /// <summary>A real door template placed away from the avatar.</summary>
    static SceneChange Door(HudGame game, string template, string? area = null, int? require = null, bool available = true)
    {
        // The overrides are written before the next frame, so the first physics step already meets
        // the finished door. A null area or requirement keeps the template's own value, while
        // isAvailable is overwritten in every case.
        var obj = Templates.Instantiate(game.host.graph, "Prefabs/Doors/" + template, null, DOOR_AT)!;
        var door = obj.GetComponent<SceneChange>()!;
        if (area != null) door.sceneName = area;
        if (require != null) door.cardrequire = require.Value;
        door.isAvailable = available;
        return door;
    }

    /// <summary>The avatar walks into the door's area; the physics steps report the entry.</summary>
    static void WalkIn(HudGame game, SceneObject avatar)
    {
        // Setting the position reports nothing by itself; the entry is only noticed when the
        // frames step the physics.
        avatar.transform.Position = DOOR_AT + new Vector3(0, 1, 0);
        game.Frames(2);
    }

    /// <summary>
    /// Gives null when no info popup exists, so a null result means the door said nothing.
    /// </summary>
    static string? InfoText()
    {
        var info = Flow.activeInfoPopUp;
        return info.Exists() ? info!.GetComponent<InfoPopUp>()!.description!.text : null;
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void ADoorForTwelveOpensWithTwelveFoundAndAsksForTheRestWithEleven(int found, bool opens)
    {
        using var game = Playing(found);
        var avatar = HudGame.AvatarWithBody();
        var door = Door(game, "Door_Kitchen", area: SOME_AREA);
        // The template's own requirement is pinned here, because the cases 11 and 12 only mean
        // "one short" and "just enough" while it is 12.
        Assert.Equal(12, door.cardrequire);
        WalkIn(game, avatar);
        if (!opens)
        {
            Assert.Equal(SceneChange.FIND_ALL, InfoText());
            Assert.Equal("Locked", Flow.activeInfoPopUp!.GetComponent<InfoPopUp>()!.title!.text);
            Assert.False(Flow.IsChanging);
            Assert.True(door.lockSign!.ActiveSelf);
            return;
        }
        Assert.Null(InfoText());
        Assert.True(Flow.IsChanging);
        Assert.False(door.lockSign!.ActiveSelf);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void TheAvatarsBodyBrushingADoorDoesNothingOnlyItsFeetInTheDoorDo(int found)
    {
        using var game = Playing(found);
        var avatar = HudGame.AvatarWithBody();
        Door(game, "Door_Kitchen", area: SOME_AREA);
        // feet 1.5 below the door's area, the figure's tap area reaching well into it
        avatar.transform.Position = DOOR_AT + new Vector3(0, -3.5f, 0);
        // The feet are at y -15.5 and the area's lower edge is at -14. The frames give the physics
        // its chance to report an entry that must not count.
        game.Frames(2);
        Assert.Null(InfoText());
        Assert.False(Flow.IsChanging);

        // The same door must now answer the feet, which shows that the silence before did not come
        // from a door that never reacts. With 11 found it asks for the rest, with 12 it opens.
        WalkIn(game, avatar);
        Assert.Equal(found < 12, InfoText() == SceneChange.FIND_ALL);
        Assert.Equal(found >= 12, Flow.IsChanging);
    }

    [Fact]
    public void AnOpenDoorLoadsItsAreaAndPutsTheAvatarAtTheArrivalMarkerFacingItsWay()
    {
        using var game = Playing(0);
        var avatar = HudGame.AvatarWithBody();
        var door = Door(game, "Door_LivingRoom", area: SOME_AREA);
        // The marker is moved well away from DOOR_AT, so the avatar's final position can only come
        // from the marker and not from where it walked in.
        door.teleport!.transform.Position = new Vector3(-18, -14, 0);
        door.teleport.direction = Direction.R;
        WalkIn(game, avatar);
        // 1.2 s is 60 frames of 0.02 s, enough for the change to put the new area in place.
        game.Run(1.2f);

        Assert.Equal(SOME_AREA, Flow.activeScene!.name);
        // The fallback values, an empty name here and a zero position below, differ from the
        // expected ones, so an entry that was never saved fails the test.
        Assert.Equal(SOME_AREA, game.saved.store.Load(UIHandler.SCENE_NAME, ""));
        Assert.Equal(new Vector3(-18, -14, 0), avatar.transform.Position);
        Assert.Equal(Direction.R, avatar.GetComponent<CarotController>()!.direction);
        Assert.Equal(new Vector3(-18, -14, 0), game.saved.store.Load(UIHandler.PLAYER_POSITION, Vector3.Zero));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(54)]
    public void AnUnavailableDoorAlwaysSaysTheAreaComesLater(int found)
    {
        using var game = Playing(found);
        var avatar = HudGame.AvatarWithBody();
        // The requirement is 0, so the number of found objects cannot be what holds the avatar
        // back, neither with 0 nor with 54.
        var door = Door(game, "Door_Kitchen", area: SOME_AREA, require: 0, available: false);
        WalkIn(game, avatar);
        Assert.Equal(SceneChange.NOT_YET, InfoText());
        Assert.False(Flow.IsChanging);
        Assert.True(door.lockSign!.ActiveSelf);
    }

    [Fact]
    public void ADoorToAnAreaWithoutABackgroundSaysItComesLaterInsteadOfLeavingTheChildInNothing()
    {
        using var game = Playing(54);
        var avatar = HudGame.AvatarWithBody();
        // The door is available and 54 objects are held, which leaves the missing background as
        // the reason for the refusal.
        Door(game, "Door_Street2", area: "NoSuchArea");
        WalkIn(game, avatar);
        Assert.Equal(SceneChange.NOT_YET, InfoText());
        Assert.False(Flow.IsChanging);
    }

    [Fact]
    public void WalkingInWhileTheAvatarIsBusyOrWithSomethingElseThanTheAvatarDoesNothing()
    {
        using var game = Playing(54);
        var avatar = HudGame.AvatarWithBody();
        var controller = avatar.GetComponent<CarotController>()!;
        Door(game, "Door_LivingRoom", area: SOME_AREA);

        // An unsafe object's story runs.
        var unsafeObject = game.host.graph.CreateObject("Candle").AddComponent<UnSafe>();
        // Setting this field is enough to make the avatar count as busy; no story has to be
        // played.
        controller.activeUnSafe = unsafeObject;
        WalkIn(game, avatar);
        Assert.False(Flow.IsChanging);
        Assert.Null(InfoText());
        controller.activeUnSafe = null;
        // The avatar has to leave the area once it is free again, or it could set off the door
        // itself while the ball and the fairy are tried.
        avatar.transform.Position = Vector3.Zero;
        game.Frames(2);

        // Something else walks in: a ball, or the fairy riding on the avatar.
        var ball = game.host.graph.CreateObject("Ball");
        ball.AddComponent<BoxCollider2D>();
        ball.transform.Position = DOOR_AT + new Vector3(0, 1, 0);
        game.Frames(2);
        ball.Destroy();
        var fairy = avatar.GetComponentInChildren<FairyController>(true)!;
        fairy.gameObject.AddComponent<BoxCollider2D>();
        // The fairy is a child of the avatar. Moving only the fairy leaves the avatar at zero, so
        // the door meets a collider that belongs to the avatar's tree but is not the avatar.
        fairy.transform.Position = DOOR_AT + new Vector3(0, 1, 0);
        game.Frames(2);
        Assert.False(Flow.IsChanging);
        Assert.Null(InfoText());
        Assert.Contains(Engine.Diagnostics.Log.Lines, l => l == "Arrival");
    }
}
