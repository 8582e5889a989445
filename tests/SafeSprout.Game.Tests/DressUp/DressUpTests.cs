/*
 * Drives the dress-up screen with found objects, taps and restarts, and checks the outcome on the
 * cards, the avatar, the player's pieces, the save store, the log and the sounds. Tests that need
 * an unlocked card give the player the recipe's objects before the window is shown. Owned and worn
 * are separate states: putting a piece on takes it out of HasEquipment and into the saved worn
 * list, and taking it off reverses that.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation.DressUp;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Tests.DressUp;

/// <summary>
/// xUnit makes a new instance for each test, so the stage boots before each one and is shut by
/// Dispose after it.
/// </summary>
public sealed class DressUpTests : IDisposable
{
    // Recipe 0 turns the living room's socket, plug and candle into the top hat; recipe 3 gives the crown.
    const int TOP_HAT = 0, CROWN = 3, NO_HAT = 18, HAT = 0;
    const string TOP_HAT_DOWN = "Sprites/Clothes/Hat/TopHat_Down";

    readonly DressUpStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Reads the store anew on each use, so an assertion sees what was really saved and not what
    /// the player holds in memory; an empty array is the fallback.
    /// </summary>
    int[] SavedEquipeds => stage.saved.store.LoadArray(Player.EQUIPEDS, Array.Empty<int>());

    /// <summary>
    /// The first downward holder stands for the whole hat slot; its picture is "" while the basic
    /// piece, equipment 18, is worn.
    /// </summary>
    string HatPicture => stage.Slot(HAT).down_Sprites[0]!.sprite;

    [Fact]
    public void TheThreeFoundObjectsUnlockTheirCardAndTheObjectsStayFound()
    {
        stage.FindIngredients(0);
        stage.Open();
        EquipmentUI card = stage.Card("TopHat");

        Assert.False(card.IsLock());
        Assert.True(card.equipButton!.gameObject.ActiveSelf);
        Assert.True(card.equipButton.interactable);
        Assert.False(card.lockItem!.ActiveSelf);
        Assert.Equal(card.activeColor, card.bgImage!.color);
        Assert.True(stage.Player.HasEquipment(TOP_HAT));
        Assert.Contains("Unlock 0 TopHat", Log.Lines);
        Assert.Contains("Unlock 1 TopHat", Log.Lines);
        // Quests, doors and rooms count found objects: unlocking clothes takes none of them away.
        Assert.Equal(3, stage.Player.GetAllItemCount());

        // Unlocked for good: owned and saved, so the next run's screen opens it without the recipe.
        stage.Restart();
        // Checked before the screen opens, so the ownership must come from the save and not from
        // the recipe being met again.
        Assert.True(stage.Player.HasEquipment(TOP_HAT));
        // With one object gone the recipe is no longer complete, so the card can open only because
        // the hat is owned.
        stage.Player.RemoveItem(DataHolder.ItemRecipe(0).ingredient[0].id);
        stage.Open();
        Assert.False(stage.Card("TopHat").IsLock());
    }

    [Fact]
    public void TwoOfThreeObjectsLeaveTheCardLockedWithTheMissingOneDark()
    {
        stage.FindIngredients(0, count: 2);
        stage.Open();
        EquipmentUI card = stage.Card("TopHat");

        Assert.True(card.IsLock());
        Assert.False(card.equipButton!.gameObject.ActiveSelf);
        Assert.True(card.lockItem!.ActiveSelf);
        Assert.Equal(card.originalColor, card.bgImage!.color);
        Assert.Equal(card.itemDeactiveColor, card.iconImage!.color);
        Assert.False(stage.Player.HasEquipment(TOP_HAT));
        Assert.Equal(2, stage.Player.GetAllItemCount());
        var recipe = DataHolder.ItemRecipe(0);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(DataHolder.Items().GetIconPath(recipe.ingredient[i].id), card.items[i]!.sprite);
            // FindIngredients adds from the front of the recipe, so with two found, pictures 0 and
            // 1 are lit and picture 2 is dark.
            Assert.Equal(i < 2 ? card.itemActiveColor : card.itemDeactiveColor, card.items[i]!.color);
        }
    }

    [Fact]
    public void WhenTheCardSpendsItsObjectsTheyLeaveTheInventory()
    {
        stage.FindIngredients(0);
        // The screen is opened directly because stage.Open would also run 0.4 s of frames; here
        // spendIngredients is set before any frame passes, and Show then pays with the objects.
        DressUpWindow w = stage.screen.Open()!;
        EquipmentUI card = stage.Card("TopHat");
        card.spendIngredients = true;
        w.Show();

        Assert.False(card.IsLock());
        Assert.True(stage.Player.HasEquipment(TOP_HAT));
        Assert.Equal(0, stage.Player.GetAllItemCount());
    }

    [Fact]
    public void TappingACardPutsItsPartOnTheAvatarInPlaceOfTheLastAndSavesIt()
    {
        stage.FindIngredients(0);
        stage.FindIngredients(3);
        stage.Open();
        EquipmentUI topHat = stage.Card("TopHat"), crown = stage.Card("Crown");
        Assert.Equal("", HatPicture);
        // a card never worn reads in words too, not the template's identifier
        Assert.Equal("Put on", topHat.equipButton!.GetComponentInChildren<Text>()!.text);

        stage.Tap(topHat.equipButton!.gameObject);

        Assert.True(topHat.isEquiped);
        Assert.Equal(TOP_HAT_DOWN, HatPicture);
        Assert.Equal("Sprites/Clothes/Hat/TopHat_Side", stage.Slot(HAT).side_Sprites[0]!.sprite);
        Assert.Equal("Sprites/Clothes/Hat/TopHat_Up", stage.Slot(HAT).up_Sprites[0]!.sprite);
        Assert.Contains(TOP_HAT, SavedEquipeds);
        // The basic piece must leave the list as the hat enters it, or the slot would have two
        // entries in the save.
        Assert.DoesNotContain(NO_HAT, SavedEquipeds);
        Assert.Equal("Take off", topHat.equipButton.GetComponentInChildren<Text>()!.text);
        Assert.True(topHat.transform.Find(EquipmentUI.EQUIPED)!.gameObject.ActiveSelf);
        Assert.Equal(topHat.wornIconColor, topHat.iconImage!.color);
        Assert.Contains(EquipmentUI.PLOP, stage.Sounds);
        Assert.Equal(EquipmentUI.PRESSED, topHat.GetComponent<Animator>()!.CurrentStateName());

        // The screen's own picture of the avatar shows the same hat.
        stage.Step();
        var mirror = stage.screen.Window!.GetComponentInChildren<AvatarMirror>()!;
        // The mirror is asked for the image that stands for the avatar's own holder, so the same
        // part is compared in both places, after a frame in which the mirror could follow the
        // change.
        Image? hat = mirror.ImageOf(stage.Slot(HAT).down_Sprites[0]!);
        Assert.Equal(TOP_HAT_DOWN, hat!.sprite);
        Assert.True(hat.gameObject.ActiveInHierarchy);

        // The crown replaces the hat: one piece per slot, and the hat's card loses its mark.
        stage.Tap(crown.equipButton!.gameObject);
        Assert.Equal("Sprites/Clothes/Hat/Crown_Down", HatPicture);
        Assert.True(crown.isEquiped);
        Assert.False(topHat.isEquiped);
        Assert.Equal("Put on", topHat.equipButton.GetComponentInChildren<Text>()!.text);
        // Exactly one saved piece may be of the hat type, which shows that the crown took the
        // hat's place and did not join it.
        Assert.Single(SavedEquipeds, e => DataHolder.Equipment(e).equipmentType == HAT);
        Assert.Contains(CROWN, SavedEquipeds);
        // The replaced hat goes back among the owned pieces, while the crown has left them to be
        // worn.
        Assert.True(stage.Player.HasEquipment(TOP_HAT));
        Assert.False(stage.Player.HasEquipment(CROWN));
    }

    [Fact]
    public void TappingAWornCardTakesItOffForTheBasicPiece()
    {
        stage.FindIngredients(0);
        stage.Open();
        EquipmentUI card = stage.Card("TopHat");
        stage.Tap(card.equipButton!.gameObject);
        stage.Run(0.4f);

        stage.Tap(card.equipButton.gameObject);

        Assert.False(card.isEquiped);
        Assert.Equal("", HatPicture);
        // Taking the hat off means putting on the character's basic piece for that slot, so the
        // slot keeps an entry in the save, one with an empty picture.
        Assert.Contains(NO_HAT, SavedEquipeds);
        Assert.DoesNotContain(TOP_HAT, SavedEquipeds);
        Assert.True(stage.Player.HasEquipment(TOP_HAT));
        Assert.False(card.IsLock());
        Assert.Equal("Put on", card.equipButton.GetComponentInChildren<Text>()!.text);
        Assert.False(card.transform.Find(EquipmentUI.EQUIPED)!.gameObject.ActiveSelf);
        Assert.Equal(card.itemActiveColor, card.iconImage!.color);
        // One plop is for putting the hat on and one for taking it off.
        Assert.Equal(2, stage.Sounds.Count(s => s == EquipmentUI.PLOP));
    }

    [Fact]
    public void WithoutABasicPieceOfItsTypeAWornCardStaysOn()
    {
        stage.FindIngredients(0);
        stage.Open();
        EquipmentUI card = stage.Card("TopHat");
        stage.Tap(card.equipButton!.gameObject);
        // With 18 gone from the basic pieces there is nothing to put in the hat's place, so the
        // next call must change nothing. The edit is to the loaded table, which the stage resets
        // when it shuts.
        DataHolder.Character(0).basicEquipments = DataHolder.Character(0).basicEquipments.Where(b => b != NO_HAT).ToArray();

        card.OnSellect();

        Assert.True(card.isEquiped);
        Assert.Equal(TOP_HAT_DOWN, HatPicture);
        Assert.Contains(TOP_HAT, SavedEquipeds);
    }

    [Fact]
    public void WornPartsComeBackAfterARestart()
    {
        stage.FindIngredients(0);
        stage.Open();
        stage.Tap(stage.Card("TopHat").equipButton!.gameObject);

        stage.Restart();

        // Checked before the screen opens: the avatar is dressed from the save when the stage
        // spawns it, without help from the window.
        Assert.Equal(TOP_HAT_DOWN, HatPicture);
        stage.Open();
        EquipmentUI card = stage.Card("TopHat");
        Assert.True(card.isEquiped);
        Assert.False(card.IsLock());
        // Worn, so not owned: the recipe is not paid a second time.
        Assert.False(stage.Player.HasEquipment(TOP_HAT));
        // Boot clears the log, so this line could only come from the run after the restart.
        Assert.DoesNotContain("Unlock 0 TopHat", Log.Lines);
        Assert.Equal(3, stage.Player.GetAllItemCount());
    }

    [Fact]
    public void ALockedCardCannotBePutOnButAnswersTheTap()
    {
        stage.FindIngredients(0, count: 2);
        stage.Open();
        EquipmentUI card = stage.Card("TopHat");
        int[] before = SavedEquipeds;

        // The tap lands on the card itself, since its equip button is hidden while locked. The
        // direct call after it shows that OnSellect refuses on its own, whichever control leads to
        // it.
        stage.Tap(card.gameObject);
        card.OnSellect();

        Assert.True(card.IsLock());
        Assert.False(card.isEquiped);
        Assert.Equal("", HatPicture);
        Assert.Equal(before, SavedEquipeds);
        Assert.Equal(EquipmentUI.LOCKED, card.GetComponent<Animator>()!.CurrentStateName());
        Assert.Contains(card.lockedSound, stage.Sounds);
        Assert.DoesNotContain(EquipmentUI.PLOP, stage.Sounds);
        // The objects still to find light up for a moment.
        SceneObject hint = card.transform.FindDeep(EquipmentUI.PANEL)!.gameObject;
        Assert.True(hint.ActiveInHierarchy);
        // The extra 0.1 s is five frames, enough to pass the end of the hint even though Run
        // rounds to whole frames.
        stage.Run(card.hintSeconds + 0.1f);
        Assert.False(hint.ActiveInHierarchy);
    }

    /// <summary>
    /// Without a condition the card shows. With one it needs the crown owned or the hat itself
    /// worn: in the last row there is no crown, yet the worn hat keeps its card in reach so it can
    /// be taken off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void AConditionalCardShowsOnlyWithItsRequiredPieceOrWhenWorn(bool conditional, bool ownsRequired, bool wearsIt, bool shown)
    {
        if (ownsRequired) stage.Player.AddEquipment(CROWN);
        if (wearsIt)
        {
            // The hat is given before it is put on, since wearing moves a piece out of the owned
            // ones.
            stage.Player.AddEquipment(TOP_HAT);
            stage.Player.ChangePlayerEquipment(TOP_HAT);
        }
        DressUpWindow w = stage.Open();
        EquipmentUI card = stage.Card("TopHat");
        card.isCondition = conditional;
        card.requireEquipmentID = CROWN;

        // The condition was set on a window that is already open, so Show has to run again for the
        // card to judge it.
        w.Show();

        Assert.Equal(shown, card.IsActive());
        Assert.Equal(shown, card.gameObject.ActiveSelf);
    }

    [Fact]
    public void TheListButtonBringsTheLastCardOfTheRowToTheFront()
    {
        stage.Open();
        Transform row = stage.Card("TopHat").transform.Parent!;
        string[] before = row.Children.Select(c => c.gameObject.name).ToArray();
        // Cleared just before the press, so the comparison below covers only what the button
        // itself writes.
        Log.Clear();

        stage.Card("Crown").OnButtonChange();

        string[] after = row.Children.Select(c => c.gameObject.name).ToArray();
        // The last card goes first and the others keep their order: A B C D E becomes E A B C D.
        Assert.Equal(before[^1..].Concat(before[..^1]), after);
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, Log.Lines);
        Assert.Contains(EquipmentUI.PLOP, stage.Sounds);
        Assert.Equal(EquipmentUI.PRESSED, stage.Card("Crown").GetComponent<Animator>()!.CurrentStateName());
    }

    [Fact]
    public void TheWardrobeOpensOneScreenClosesItAndStaysShutInTheTutorial()
    {
        stage.screen.OnWardrobe();
        DressUpWindow first = stage.screen.Window!;
        // A second Open must hand back the window already there instead of building another.
        Assert.Same(first, stage.screen.Open());
        stage.Run(0.4f);
        Assert.Contains("BubbleButton", stage.Sounds);

        stage.Tap(first.transform.Find("Close")!.gameObject);
        Assert.False(stage.screen.IsOpen);
        Assert.Contains("Close", stage.Sounds);
        // IsOpen turns false at once, but the window object lives on while it closes; after 0.6 s
        // it must be gone.
        stage.Run(0.6f);
        Assert.False(first.Exists());

        // The stage has no UIHandler of its own, so one is made here to carry the tutorial flag
        // that OnWardrobe obeys.
        var flow = stage.graph.CreateObject("UIHandler").AddComponent<SafeSprout.Game.Presentation.UIHandler>();
        flow.isTutorial = true;
        stage.screen.OnWardrobe();
        Assert.False(stage.screen.IsOpen);
    }
}
