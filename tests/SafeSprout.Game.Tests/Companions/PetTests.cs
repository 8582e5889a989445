/*
 * Plays the living room's dog on a complete WorldStage with sound and checks its rest flag,
 * target, position and animation states after taps and avatar walks. The small properties look the
 * dog up again on each use, so an assertion sees the scene as it stands at that moment. Tests
 * advance time with Step, Run and Until, and the waits matter: a tap flips the rest flag at once,
 * while the roaming target and the body animation are read only after further steps. xUnit creates
 * a new instance for each test case, so no case inherits a woken dog or an earlier sound.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.World;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Companions;

/// <summary>The living room's dog with its own path agent: resting at home, roaming round the avatar, and taps.</summary>
public sealed class PetTests : IDisposable
{
    readonly WorldStage stage = new(withSound: true);

    public void Dispose() => stage.Dispose();

    CarotController Avatar => stage.avatar!;

    PetController Pet => stage.room!.transform.Find("Pet")!.gameObject.GetComponent<PetController>()!;

    string PetState => Pet.anim!.CurrentStateName();

    /// <summary>
    /// Counts over the whole test so far, so expected values add up: 1 after the first accepted
    /// tap, 2 after the second.
    /// </summary>
    int Boings => stage.audio.Names.Count(n => n == PetController.BOING);

    /// <summary>A tap on the middle of the dog.</summary>
    void TapPet() => stage.Tap(stage.ScreenOf(Pet.transform.Position + new Vector3(0, 1.3f, 0)));

    /// <summary>
    /// The rows pin the edges of the bands: -4.9 is still up but 5 and -5 are not, 135 is still
    /// left while 135.1 is down, and 180 and -180 give the same facing.
    /// </summary>
    [Theory]
    [InlineData(0f, Direction.U)]
    [InlineData(4f, Direction.U)]
    [InlineData(-4.9f, Direction.U)]
    [InlineData(5f, Direction.L)]
    [InlineData(135f, Direction.L)]
    [InlineData(135.1f, Direction.D)]
    [InlineData(180f, Direction.D)]
    [InlineData(-180f, Direction.D)]
    [InlineData(-135f, Direction.R)]
    [InlineData(-5f, Direction.R)]
    public void TheHeadingPicksTheFacingWithANarrowUpBand(float heading, Direction expected) =>
        Assert.Equal(expected, PetController.DirectionFromHeading(heading));

    [Fact]
    public void ATapWakesItWithABoingAndAHopAndItTrotsToSpotsNearTheAvatar()
    {
        stage.Step();
        Assert.True(Pet.isRest);
        Assert.Equal(PetController.LAY, PetState);
        Vector3 home = Pet.home!.Position;
        Assert.Equal(home.X, Pet.transform.Position.X, 2);

        TapPet();
        Assert.Equal(1, Boings);
        // The hop has its own animator, apart from the one PetState reads, so it can play while
        // the body changes from lying to running.
        Assert.Equal(PetController.HOP, Pet.hop!.CurrentStateName());
        Assert.False(Pet.isRest);

        // The next frame it picks a spot round the avatar and trots there.
        stage.Step();
        Assert.True(Pet.IsMove());
        Vector3 a = Avatar.transform.Position;
        Assert.InRange(Pet.targetPos.X, a.X - 5, a.X + 5);
        Assert.InRange(Pet.targetPos.Y, a.Y - 2, a.Y + 5);
        // The target was chosen in the step before; this one lets the run animation show before it
        // is read.
        stage.Step();
        Assert.StartsWith("run_", PetState);
        Assert.Equal("run_" + Pet.direction, PetState);

        stage.Until(() => !Pet.IsMove());
        stage.Step();
        Assert.Equal("idle_" + Pet.direction, PetState);
        Assert.Equal("Still", Pet.hop.CurrentStateName());

        // It keeps the avatar company: walk the avatar across the room and the dog comes along.
        Avatar.SetMove(15, -14);
        stage.Until(() => !Avatar.agent!.HasPath());
        stage.Run(12);
        Vector3 dog = Pet.transform.Position, carrot = Avatar.transform.Position;
        // A spot may lie 5 across and 5 up from the avatar, which is about 7.1 away, so 8 leaves
        // room for the farthest corner.
        Assert.True(Vector2.Distance(new Vector2(dog.X, dog.Y), new Vector2(carrot.X, carrot.Y)) < 8, dog + " far from " + carrot);
        // Its depth follows its height like everyone's on the floor.
        Assert.Equal(GeometryHandler.Instance()!.GetOrder(dog.Y), dog.Z, 3);
    }

    [Fact]
    public void ASecondTapSendsItHomeRunningAndItLiesDownOnlyOnArrival()
    {
        TapPet();
        stage.Run(1);
        Avatar.SetMove(10, -15);
        stage.Until(() => !Avatar.agent!.HasPath());
        stage.Run(4);
        stage.Until(() => !Pet.IsMove());
        stage.Run(0.2f);

        TapPet();
        Assert.Equal(2, Boings);
        // The flag turns true at the tap although the dog is still away, so isRest covers the run
        // home as well as lying down.
        Assert.True(Pet.isRest);
        Assert.True(Pet.IsMove());
        Assert.Equal(Pet.home!.Position, Pet.targetPos);
        int frames = 0;
        while (Pet.IsMove())
        {
            stage.Step();
            // The step just taken may be the one that arrives, so the run state is demanded only
            // if the dog is still moving.
            if (Pet.IsMove()) Assert.StartsWith("run_", PetState);
            // Bounds the loop, so a dog that never arrives fails the test instead of hanging it.
            Assert.True(++frames < 2000, "the dog never got home");
        }
        stage.Step();
        Assert.Equal(PetController.LAY, PetState);
        Vector3 at = Pet.transform.Position, home = Pet.home.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(home.X, home.Y)) < 0.1f);
        // Resting, it stays home however far the avatar goes.
        Avatar.SetMove(15, -20);
        stage.Run(5);
        Assert.Equal(at, Pet.transform.Position);
    }

    [Fact]
    public void APetAwayFromHomeFirstRunsHomeToLieDown()
    {
        SceneObject dog = Templates.Instantiate(stage.graph, "Prefabs/Characters/Pet", null, new Vector3(8, -14, 0))!;
        var pet = dog.GetComponent<PetController>()!;
        // Home is set before the first step, so the dog's first frame already has somewhere to
        // run. It lies 16 units to the left at the same height, hence run_L below.
        pet.home = stage.graph.CreateObject("Basket").transform;
        pet.home.Position = new Vector3(-8, -14, 0);
        stage.Step();
        stage.Step();
        Assert.True(pet.isRest);
        Assert.True(pet.IsMove());
        Assert.Equal("run_L", pet.anim!.CurrentStateName());
        stage.Until(() => !pet.IsMove());
        stage.Step();
        Assert.Equal(PetController.LAY, pet.anim.CurrentStateName());
        Assert.Equal(-8, dog.transform.Position.X, 1);
    }

    [Fact]
    public void TapsDoNothingWhileTheAvatarIsBusyAndTapsElsewhereDoNotWakeIt()
    {
        var lamp = stage.graph.CreateObject("Lamp").AddComponent<CountingInteraction>();
        Avatar.StartInteract(lamp);
        Avatar.StopMove();
        TapPet();
        Assert.True(Pet.isRest);
        Assert.Equal(0, Boings);
        Avatar.EndInteract();

        var knife = stage.graph.CreateObject("KitchenKnife").AddComponent<global::SafeSprout.Game.World.UnSafe>();
        Avatar.StartInteract(knife);
        Avatar.StopMove();
        TapPet();
        Assert.True(Pet.isRest);
        // The interaction has to end here, or the taps below would be ignored for the busy avatar
        // and prove nothing about where they land.
        Avatar.EndInteract();

        stage.Tap(stage.ScreenOf(Pet.transform.Position + new Vector3(6, 1, 0)));
        Assert.True(Pet.isRest);
        Assert.Equal(0, Boings);

        // The same tap now works, which shows that the refusals above came from the busy avatar
        // and the missed spot, not from a tap that never reaches the dog.
        TapPet();
        Assert.False(Pet.isRest);
        Assert.Equal(1, Boings);
    }

    [Fact]
    public void AfterTheChildPicksAnotherAvatarTheDogFollowsTheNewOne()
    {
        TapPet();
        GameHandler.GetPlayer().ChangeCharacterObject(1);
        stage.Step();
        CarotController now = GameHandler.GetPlayer().GetPLayerObject()!.GetComponent<CarotController>()!;
        // The stage still holds the earlier avatar, so the test goes on with the one taken from
        // the player.
        Assert.NotSame(Avatar, now);
        now.Teleport(12, -14);
        stage.Run(10);
        Vector3 dog = Pet.transform.Position;
        Assert.True(Vector2.Distance(new Vector2(dog.X, dog.Y), new Vector2(12, -14)) < 8, dog.ToString());
    }
}
