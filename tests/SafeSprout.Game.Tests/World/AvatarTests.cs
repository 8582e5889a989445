/*
 * Drives the avatar on a WorldStage, a small running world with room, camera, save store and
 * optional sound, and checks walking, idling, interactions, clothes, taps, sound loops and the
 * camera following it. A test gives an order, advances the stage by seconds, by single steps or
 * until a condition holds, and then reads the avatar, the store or the camera. The shared helpers
 * read the current stage, so tests may replace it with one set up differently. Tests that replace
 * it dispose the old one first, because game state and the room's geometry are reached through
 * statics.
 */
using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Interactions;

namespace SafeSprout.Game.Tests.World;

// The unsafe objects' tests live in the namespace Tests.UnSafe, which would hide the class here.
using UnSafe = SafeSprout.Game.World.UnSafe;

/// <summary>An interactive object that counts what the avatar asks of it.</summary>
public sealed class CountingInteraction : ObjectInteraction
{
    public int started, ended;

    /// <summary>
    /// Only counts: nothing here finishes the interaction, so the avatar stays in it until the test
    /// ends it.
    /// </summary>
    public override void StartInteract() => started++;

    public override void EndInteract() => ended++;
}

public sealed class AvatarTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests swap in another stage; Dispose releases whichever one is
    /// current.
    /// </summary>
    WorldStage stage = new();

    public void Dispose() => stage.Dispose();

    CarotController Avatar => stage.avatar!;

    Vector3 Here => Avatar.transform.Position;

    /// <summary>
    /// Heading 0 is up and positive angles turn to the left. The borders at 45 and 135 degrees
    /// belong to the sideways facings, so 44.9 is still up and 135.1 is already down.
    /// </summary>
    [Theory]
    [InlineData(0f, Direction.U)]
    [InlineData(44.9f, Direction.U)]
    [InlineData(45f, Direction.L)]
    [InlineData(135f, Direction.L)]
    [InlineData(135.1f, Direction.D)]
    [InlineData(180f, Direction.D)]
    [InlineData(-180f, Direction.D)]
    [InlineData(-135f, Direction.R)]
    [InlineData(-45f, Direction.R)]
    [InlineData(-44.9f, Direction.U)]
    public void TheHeadingPicksTheFacing(float heading, Direction expected) =>
        Assert.Equal(expected, CarotController.DirectionFromHeading(heading));

    /// <summary>
    /// The last column is the share of the agent's full speed: walking up or down covers the floor
    /// at half the sideways speed.
    /// </summary>
    [Theory]
    [InlineData(7f, -15f, Direction.R, 1f)]
    [InlineData(-7f, -15f, Direction.L, 1f)]
    [InlineData(0f, -11.5f, Direction.U, 0.5f)]
    [InlineData(0f, -18f, Direction.D, 0.5f)]
    public void AWalkOrderRunsTheWayOfTheHeadingAtItsSpeedAndSavesWhereItStarted(float x, float y, Direction d, float speedShare)
    {
        Vector3 start = Here;
        Assert.Equal(WorldStage.START, new Vector2(start.X, start.Y));
        Avatar.SetMove(x, y);
        // Nothing has been stepped yet, so the order itself must save the position, and it saves
        // the start rather than the goal.
        Assert.Equal(start, stage.saved.store.Load(CarotController.PLAYER_POSITION, Vector3.Zero));

        // A moment to get going, so that the distance measured below is covered at a steady speed.
        stage.Run(0.1f);
        Assert.True(Avatar.IsMove());
        Assert.Equal(d, Avatar.direction);
        Assert.Equal("Run_" + d, stage.State);
        Vector3 a = Here;
        stage.Run(0.2f);
        float moved = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(Here.X, Here.Y));
        Assert.Equal(Avatar.agent!.MaxSpeed() * speedShare * 0.2f, moved, 2);

        stage.Until(() => !Avatar.agent.HasPath());
        // The path is gone, but the avatar is given one more step to change from running to
        // standing.
        stage.Step();
        Assert.Equal(x, Here.X, 1);
        Assert.Equal(y, Here.Y, 1);
        Assert.False(Avatar.IsMove());
        Assert.Equal("Idle_" + d, stage.State);
        // Depth follows the height: lower on the floor is nearer.
        Assert.Equal(GeometryHandler.Instance()!.GetOrder(Here.Y), Here.Z, 3);
    }

    [Fact]
    public void AfterTenSecondsStandingAnIdleSkillPlaysAndItsDurationIsTheNextWait()
    {
        Character c = GameHandler.GetPlayerCharacter()!;
        var skills = c.learnSkill.Select(l => DataHolder.Skills().skill[l.skillID]).ToList();
        // 9.9 s and then 0.2 s more bracket the first wait of ten seconds: still idle before it, a
        // skill after it.
        stage.Run(9.9f);
        Assert.Equal("Idle_D", stage.State);
        stage.Run(0.2f);
        // Single also demands that just one learned skill has this animation on its first level,
        // so its duration can be compared with the new wait.
        Skill chosen = Assert.Single(skills, s => s.level[0].skillAnimation == stage.State);
        Assert.Equal(chosen.GetDuration(), Avatar.maxIdleTime);

        // Walking resets the idle state to the walking facing but keeps the last skill's wait.
        Avatar.SetMove(4, -15);
        stage.Until(() => !Avatar.agent!.HasPath());
        stage.Step();
        Assert.Equal("Idle_R", stage.State);
        Assert.Equal(chosen.GetDuration(), Avatar.maxIdleTime);
        // The same bracket around the kept wait: 0.2 s before its end the avatar still stands, 0.1
        // s after it a skill plays.
        stage.Run(chosen.GetDuration() - 0.2f);
        Assert.Equal("Idle_R", stage.State);
        stage.Run(0.3f);
        Assert.Contains(skills, s => s.level[0].skillAnimation == stage.State);
    }

    [Fact]
    public void AnActionThatCannotBeCutRefusesWalkOrdersAndAnUnsafeStoryRefusesThemAlways()
    {
        var thing = stage.graph.CreateObject("Lamp");
        thing.transform.Position = new Vector3(5, -13, 0);
        var marker = stage.graph.CreateObject("Marker", thing.transform);
        // Local to the lamp at (5, -13), so the avatar must end up at (4, -14), which is checked
        // below, and face the marker's way.
        marker.transform.LocalPosition = new Vector3(-1, -1, 0);
        marker.AddComponent<Marker>().direction = Direction.U;
        var lamp = thing.AddComponent<CountingInteraction>();
        Assert.NotNull(lamp.marker);

        Avatar.StartInteract(lamp);
        Assert.True(Avatar.isInteract());
        // The object is started only when the avatar has arrived, so position and facing can be
        // read right after this.
        stage.Until(() => lamp.started == 1);
        Assert.Equal(Direction.U, Avatar.direction);
        Assert.Equal(4, Here.X, 1);
        Assert.Equal(-14, Here.Y, 1);

        // With the saved position deleted, a refused order shows in the store as well: an accepted
        // one would have written it again.
        stage.saved.store.Delete(CarotController.PLAYER_POSITION);
        Avatar.SetMove(-5, -15);
        stage.Run(0.2f);
        Assert.False(Avatar.agent!.HasPath());
        Assert.False(stage.saved.store.Exists(CarotController.PLAYER_POSITION));

        // An action that may be cut short ends before the avatar walks off.
        lamp.isInterupted = true;
        // The counter is read without a step in between, so the walk order itself must end the
        // interaction, and just once.
        Avatar.SetMove(-5, -15);
        Assert.Equal(1, lamp.ended);
        Assert.True(Avatar.agent.HasPath());
        Avatar.EndInteract();
        Assert.False(Avatar.isInteract());

        var knife = stage.graph.CreateObject("KitchenKnife").AddComponent<UnSafe>();
        Avatar.StartInteract(knife);
        // Drops any walk toward the object, so the missing path below can only mean that the order
        // was refused.
        Avatar.StopMove();
        Avatar.SetMove(3, -12);
        Assert.False(Avatar.agent.HasPath());
        Avatar.SetDireaction(Direction.D);
        Avatar.EndInteract();
        // Ending the unsafe story must clear it and return the avatar to depth by height; after
        // that walk orders are accepted again.
        Assert.Null(Avatar.activeUnSafe);
        Assert.True(Avatar.isOrderLayer);
        Avatar.SetMove(3, -12);
        Assert.True(Avatar.agent.HasPath());
    }

    [Fact]
    public void WornClothesShowInEveryViewAndOnBothFeet()
    {
        stage.Dispose();
        stage = new WorldStage();
        var equipments = DataHolder.Equipments();
        // Looks an equipment's index up by its name, and throws when the tables have no such name.
        int Id(string name) => Enumerable.Range(0, equipments.GetDataCount()).First(i => equipments.GetName(i, 0) == name);
        Player player = GameHandler.GetPlayer();
        foreach (string name in new[] { "TopHat", "Sneakers", "RoundGlasses" })
        {
            player.AddEquipment(Id(name));
            player.ChangePlayerEquipment(Id(name));
        }
        stage.Step();
        SpriteRenderer Holder(string path) => Avatar.transform.Find("Part/Lift/" + path)!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Sprites/Clothes/Hat/TopHat_Down", Holder("Down/Bob/Hat").sprite);
        Assert.Equal("Sprites/Clothes/Hat/TopHat_Side", Holder("Side/Bob/Hat").sprite);
        Assert.Equal("Sprites/Clothes/Hat/TopHat_Up", Holder("Up/Bob/Hat").sprite);
        Assert.Equal("Sprites/Clothes/Glasses/RoundGlasses_Down", Holder("Down/Bob/Glasses").sprite);
        Assert.Equal("", Holder("Up/Bob/Glasses").sprite);
        Assert.Equal("Idle_D", stage.State);
        // The front and back views name the feet left and right, the side view has its own pair.
        // For Idle_L the first holder is Side/LegB/Sprite/Shoe, and it must show Sneakers_Side.
        foreach (var (state, view, feet) in new[] { ("Idle_D", "Down", "LegL LegR"), ("Idle_U", "Up", "LegL LegR"), ("Idle_L", "Side", "LegB LegF") })
        {
            Avatar.PlayState(state);
            stage.Step();
            foreach (string foot in feet.Split(' '))
                Assert.Equal("Sprites/Clothes/Shoes/Sneakers_" + view, Holder(view + "/" + foot + "/Sprite/Shoe").sprite);
        }

        // Taking the hat off puts the basic piece back: nothing on the head.
        player.ChangePlayerEquipment(Id("NoHat"));
        // No step in between: changing the equipment must redraw the piece at once.
        Assert.Equal("", Holder("Down/Bob/Hat").sprite);
    }

    [Fact]
    public void ATapOnTheAvatarBoingsAndStartsASkill()
    {
        stage.Dispose();
        // Rebuilt with sound so that stage.audio records the names of the sounds played.
        stage = new WorldStage(withSound: true);
        var body = Avatar.transform.Find("Part/Lift/Down/Bob/Body")!;
        stage.Tap(stage.ScreenOf(body.Position));
        Assert.Contains(CharSkill.BOING, stage.audio.Names);
        // The tap itself only chooses the animation; the avatar plays it on the next step.
        Assert.NotEqual("Idle_D", Avatar.idleAnim);
        stage.Step();
        Assert.Equal(Avatar.idleAnim, stage.State);

        // Not while an unsafe story runs.
        Avatar.StartInteract(stage.graph.CreateObject("Candle").AddComponent<UnSafe>());
        Avatar.StopMove();
        // Put back by hand, so that a skill wrongly started by the second tap would show as a
        // change.
        Avatar.idleAnim = "Idle_D";
        int boings = stage.audio.Names.Count(n => n == CharSkill.BOING);
        stage.Tap(stage.ScreenOf(body.Position));
        Assert.Equal(boings, stage.audio.Names.Count(n => n == CharSkill.BOING));
        Assert.Equal("Idle_D", Avatar.idleAnim);
    }

    [Fact]
    public void LoopsStartedByTheAnimationsAreTrackedByName()
    {
        stage.Dispose();
        stage = new WorldStage(withSound: true);
        // Stopping a loop that was never started must do nothing rather than throw.
        Avatar.StopSound("Never");
        Avatar.PlaySoundLoop("Click");
        // A second start under the same name must not add another loop, which could then no longer
        // be stopped by name: three calls leave two sounds.
        Avatar.PlaySoundLoop("Click");
        Avatar.PlaySoundLoop("Plop");
        Assert.Equal(new[] { "Click", "Plop" }, Avatar.soundList.Keys.ToArray());
        Assert.Equal(2, stage.sound!.audioSounds.Count);
        Avatar.StopSound("Click");
        Assert.Equal(new[] { "Plop" }, Avatar.soundList.Keys.ToArray());
        // A walk order cuts the current animation short, so the loops it started must stop with
        // it.
        Avatar.SetMove(3, -15);
        Assert.Empty(Avatar.soundList);
        Assert.Empty(stage.sound.audioSounds);
    }

    [Fact]
    public void TheCameraStaysInsideTheRoomAndStandsStillWhileTheGameIsPaused()
    {
        GeometryHandler g = GeometryHandler.Instance()!;
        foreach (var corner in new[] { new Vector2(-23, -21), new Vector2(23, -11), new Vector2(23, -21), new Vector2(-23, -11) })
        {
            Avatar.Teleport(corner.X, corner.Y);
            // Three seconds let the follower settle, since it eases toward the avatar instead of
            // jumping.
            stage.Run(3);
            CameraView view = stage.camera.View;
            Assert.InRange(view.centre.X - view.HalfWidth, g.camMinX - 0.01f, g.camMaxX);
            Assert.InRange(view.centre.X + view.HalfWidth, g.camMinX, g.camMaxX + 0.01f);
            Assert.InRange(view.centre.Y - view.HalfHeight, g.camMinY - 0.01f, g.camMaxY);
            Assert.InRange(view.centre.Y + view.HalfHeight, g.camMinY, g.camMaxY + 0.01f);
        }
        // The stage keeps running during the pause, so the camera would follow the teleported
        // avatar if it ignored the pause.
        GameHandler.PauseGame(true);
        Vector3 frozen = stage.camera.transform.Position;
        Avatar.Teleport(0, -15);
        stage.Run(1);
        Assert.Equal(frozen, stage.camera.transform.Position);
        GameHandler.PauseGame(false);
        stage.Run(0.2f);
        Assert.NotEqual(frozen, stage.camera.transform.Position);
    }

    [Fact]
    public void ARoomShownAgainOpensFramedOnTheAvatar()
    {
        stage.room!.Destroy();
        // The destroyed room goes away in this step, leaving its place as the active geometry to
        // the room created below.
        stage.Step();
        Avatar.Teleport(20, -12);
        stage.follow.SetPosition(20, -12, 0);
        var room = SafeSprout.Engine.Resources.Templates.Instantiate(stage.graph, "Prefabs/BackGround/LivingRoom")!;
        GeometryHandler g = room.GetComponent<GeometryHandler>()!;
        CameraView view = stage.camera.View;
        // At x = 20 the view would pass the right edge, so its centre is held half a view inside.
        // Vertically the avatar's height plus the room's offset still fits. No step has run, so
        // the room must frame the camera as it opens.
        Assert.Equal(g.camMaxX - view.HalfWidth, view.centre.X, 3);
        Assert.Equal(-12 + g.offset.Y, view.centre.Y, 3);
    }

    [Fact]
    public void TheFollowerEasesToTheAskedZoomAndBackToTheRoomsZoom()
    {
        // Sets the zoom that ResetOrthographic returns to, here 8, apart from the zoom asked for
        // next.
        stage.follow.SetOriginalOrthographic(8);
        stage.follow.SetOrthographic(6);
        stage.Run(3);
        Assert.Equal(6, stage.camera.orthographicSize, 1);
        stage.follow.ResetOrthographic();
        stage.Run(3);
        Assert.Equal(8, stage.camera.orthographicSize, 1);

        // Without a target the zoom changes at once.
        stage.follow.SetTarget((SceneObject?)null);
        stage.follow.SetOrthographic(7);
        Assert.Equal(7, stage.camera.orthographicSize);
    }
}
