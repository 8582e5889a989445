/*
 * Plays with a room's things in a running game and checks their phases, the objects shown and the
 * sounds. Each test has its own TempFolder, and each RoomGame opened on its path finds what
 * earlier ones saved there, so leaving one using block and entering the next stands for a restart
 * or a change of room. Ready lets the room settle before the first tap; Use and Press then tap and
 * run frames until the action is over. Refusals are tapped by hand, because Use itself fails when
 * the first tap does not light the thing up. "Nope" sounds are counted as a difference from a
 * count taken just before.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World.Companions;

namespace SafeSprout.Game.Tests.Things;

/// <summary>
/// The rooms' playthings through the real boot and the real input path: phases that change on a
/// tap, are saved and come back after a restart; conditions that refuse with their sound; a phase
/// set in one room read in another; the pet at home in every house room.
/// </summary>
public sealed class ThingsTests
{
    /// <summary>
    /// Each row names a room, a thing in it and the object that is active in the thing's phase 1
    /// and inactive in phase 0.
    /// </summary>
    [Theory]
    [InlineData("LivingRoom", "LivingRoomLamp", "Dark")]
    [InlineData("Kitchen", "KitchenCupboard", "Open")]
    [InlineData("BathRoom", "BathRoomTap", "Running")]
    [InlineData("Garden", "GardenBirdFeeder", "Fed")]
    public void APhaseChangesOnATapIsSavedAndComesBackAfterARestart(string room, string thing, string shown)
    {
        using var dir = new TempFolder();
        using (var game = new RoomGame(dir.path, room))
        {
            game.Ready();
            Assert.False(game.Named(shown)!.ActiveSelf);
            game.Use(thing);
            Assert.Equal(1, game.Thing(thing).currentPhase);
            Assert.True(game.Named(shown)!.ActiveSelf);
            // Looks in the store itself, under the prefix plus the thing's name, so a phase that
            // changed only in memory fails here and not just after the restart.
            Assert.Equal(1, game.store.Load(ObjectInteraction.CURRENT_PHASE + thing, -1));
            Assert.Empty(RoomGame.Problems());
        }
        using (var game = new RoomGame(dir.path, room))
        {
            game.Ready();
            // Nothing has been tapped in this second game, so phase 1 can only come from the save.
            Assert.Equal(1, game.Thing(thing).currentPhase);
            Assert.True(game.Named(shown)!.ActiveSelf);
            // and on again to the first phase
            game.Use(thing);
            // These things have two phases, so the second use leads from 1 back to 0.
            Assert.Equal(0, game.Thing(thing).currentPhase);
            Assert.False(game.Named(shown)!.ActiveSelf);
        }
    }

    /// <summary>
    /// An empty savedKey means the thing refuses in a fresh save; the curtains refuse only once the
    /// lamp is saved in phase 1, so their row sets that up first.
    /// </summary>
    [Theory]
    [InlineData("LivingRoom", "LivingRoomCurtains", "CurrentPhaseLivingRoomLamp", 1)]
    [InlineData("Kitchen", "KitchenTap", "", 0)]
    [InlineData("BathRoom", "BathRoomDuck", "", 0)]
    [InlineData("Garden", "GardenFlowers", "", 0)]
    public void AThingWhoseConditionFailsRefusesWithItsSoundAndKeepsTheAvatar(string room, string thing, string savedKey, int saved)
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, room, before: store =>
        {
            if (savedKey.Length > 0) store.Save(savedKey, saved);
        });
        game.Ready();
        ObjectInteraction t = game.Thing(thing);
        int nopes = game.Played("Nope");
        // The same two taps that Use makes. Both must refuse: had the first lit the thing up, the
        // second would have sent the avatar and the count would not rise by 2.
        game.TapMiddle(t.gameObject);
        game.TapMiddle(t.gameObject);
        // Gives a wrongly accepted tap time to show in the flags checked below.
        game.Seconds(1);
        Assert.Equal(nopes + 2, game.Played("Nope"));
        Assert.False(t.isTarget || t.isInteract || t.isAction);
        Assert.False(game.Avatar!.isInteract());
        Assert.Equal(0, t.currentPhase);
    }

    [Fact]
    public void TheLampLetsTheCurtainsMoveAndTheWateringCanLetsTheFlowersGrowOnce()
    {
        using var dir = new TempFolder();
        using (var game = new RoomGame(dir.path, "LivingRoom"))
        {
            // In a fresh save the lamp is in phase 0 and the curtains move; after the lamp's use
            // below, the same curtains refuse.
            game.Ready().Use("LivingRoomCurtains");
            Assert.Equal(1, game.Thing("LivingRoomCurtains").currentPhase);
            Assert.True(game.Named("Closed")!.ActiveSelf);
            game.Use("LivingRoomLamp");
            int nopes = game.Played("Nope");
            game.TapMiddle(game.Thing("LivingRoomCurtains").gameObject);
            Assert.Equal(nopes + 1, game.Played("Nope"));
        }
        using (var game = new RoomGame(dir.path, "Garden"))
        {
            game.Ready().Use("GardenWateringCan");
            // Flowers refuse in a fresh save, as the rows of the test above show, so this use
            // succeeds only because the watering can was used before.
            game.Use("GardenFlowers");
            Assert.Equal(1, game.Thing("GardenFlowers").currentPhase);
            // Buds without Sprouts shows that one watering moved the flowers a single phase on.
            Assert.True(game.Named("Buds")!.ActiveSelf);
            Assert.False(game.Named("Sprouts")!.ActiveSelf);
            // the water is used up: the next tap refuses
            int nopes = game.Played("Nope");
            game.TapMiddle(game.Thing("GardenFlowers").gameObject);
            Assert.Equal(nopes + 1, game.Played("Nope"));
        }
    }

    [Fact]
    public void TheBallTakenOutOfTheLivingRoomsToyBoxIsInTheGardenAndGoneWhenPutBack()
    {
        using var dir = new TempFolder();
        // The garden is visited before, between and after the two presses, so the ball's absence
        // at the start is proven and not assumed.
        using (var game = new RoomGame(dir.path, "Garden"))
        {
            game.Seconds(0.5f);
            // Named also finds hidden objects, so null means the ball is not in the room at all,
            // not merely inactive.
            Assert.Null(game.Named("GardenBall"));
        }
        using (var game = new RoomGame(dir.path, "LivingRoom"))
        {
            game.Ready().Use("LivingRoomToyBox");
            Assert.True(game.Named("Menu")!.ActiveSelf);
            // The tap goes to the menu's button, but the wait is for the ball, the toy whose phase
            // the button changes.
            game.Press("ToyMenuBall", "LivingRoomBall");
            Assert.Equal(1, game.Thing("LivingRoomBall").currentPhase);
        }
        using (var game = new RoomGame(dir.path, "Garden"))
        {
            game.Ready();
            Assert.NotNull(game.Named("GardenBall"));
            game.Use("GardenBall");
            Assert.Empty(RoomGame.Problems());
        }
        using (var game = new RoomGame(dir.path, "LivingRoom"))
        {
            game.Ready();
            // The menu is still open from the earlier visit, so the button can be pressed without
            // using the toy box again.
            Assert.True(game.Named("Menu")!.ActiveSelf);
            game.Press("ToyMenuBall", "LivingRoomBall");
        }
        using (var game = new RoomGame(dir.path, "Garden"))
        {
            game.Seconds(0.5f);
            Assert.Null(game.Named("GardenBall"));
        }
    }

    [Theory]
    [InlineData("LivingRoom")]
    [InlineData("Kitchen")]
    [InlineData("BathRoom")]
    [InlineData("Garden")]
    public void ThePetRestsAtItsHomeInEveryHouseRoom(string room)
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, room);
        // Single also fails when the room has no pet or more than one.
        PetController pet = game.graph.FindComponents<PetController>().Single();
        Assert.True(pet.home.Exists());
        game.Seconds(3);
        Vector3 at = pet.transform.Position, home = pet.home!.Position;
        // Only X and Y are compared, so a difference in depth between pet and home does not count.
        Assert.True(Vector2.Distance(new(at.X, at.Y), new(home.X, home.Y)) < 0.5f, room + ": the pet is at " + at + ", its home at " + home);
        Assert.True(pet.isRest);
    }

    [Fact]
    public void AnAvatarStoppedAtTheKerbOnItsWayToAThingLetsGoOfItAndWalksAgain()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Street2");
        game.Ready();
        ObjectInteraction postbox = game.Thing("Street2Postbox");
        Assert.True(game.Avatar!.transform.Position.Y < -7, "the avatar starts on the near pavement");
        game.TapMiddle(postbox.gameObject);
        game.TapMiddle(postbox.gameObject);
        // Shows that the avatar really set out; otherwise the wait below could end at once and
        // prove nothing.
        Assert.True(postbox.isInteract);
        game.FramesUntil(() => !game.Avatar!.isInteract(), 10);
        Assert.False(postbox.isInteract || postbox.isAction);
        // Cleared flags alone would also fit an avatar that reached the postbox and finished, so
        // its position has to show that it stopped on the way.
        Assert.True(game.Avatar!.transform.Position.Y < -1.5, "a road zone stopped it before the far pavement");
        // the child can walk the carrot again
        game.Avatar.SetMove(-16, -10);
        game.Frames(2);
        // A path after SetMove shows that the stop did not leave the avatar stuck.
        Assert.True(game.Avatar.agent!.HasPath());
    }
}
