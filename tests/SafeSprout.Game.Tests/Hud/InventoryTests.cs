/*
 * Checks the card window, which shows the unsafe objects of the current room, how many are found,
 * and replays the story of a found one. InRoom boots a game with some objects found and puts a
 * bare object with the room's name into Flow.activeScene, from which the window takes its room.
 * The tests then mostly tap the real buttons and read the HUD's fields. Cards follow the order of
 * GetItemsOfRoom, so names, cards and the number found can be matched by index. Hud and Flow are
 * looked up anew at each use and therefore follow a Restart.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Hud;

namespace SafeSprout.Game.Tests.Hud;

public class InventoryTests
{
    static GameWindow Hud => HudGame.Hud;

    static UIHandler Flow => HudGame.Flow;

    /// <summary>Play mode in an area: the room object the flow holds is named after it.</summary>
    static HudGame InRoom(string room, int found)
    {
        var game = new HudGame();
        HudGame.Found(found);
        game.Play();
        game.CloseQuestPopUps();
        // Set after Play, because a room change writes activeScene itself and would replace this
        // object.
        Flow.activeScene = game.host.graph.CreateObject(room);
        return game;
    }

    static string[] RoomItemNames(string room) =>
        DataHolder.Items().GetItemsOfRoom(room).Select(id => DataHolder.Items().GetName(id)).ToArray();

    [Fact]
    public void TheCardButtonShowsTheRoomsObjectsFoundOnesBrightTheOthersGreyedAndClosingRemovesThem()
    {
        using var game = InRoom("LivingRoom", 3);
        string[] names = RoomItemNames("LivingRoom");
        game.Tap("CardButton");

        Assert.True(Hud.InventoryPanel!.ActiveSelf);
        Assert.True(Hud.close!.ActiveInHierarchy);
        Assert.Equal("Exit", Hud.avatar!.GetComponent<Animator>()!.CurrentStateName());
        // Compares whole sequences, so a card in the wrong place fails as well as a missing one.
        Assert.Equal(names.Select(n => "Card_" + n), Hud.itemAnchor!.Children.Select(c => c.gameObject.name));
        Assert.Equal(12, Hud.itemList.Count);
        // The living room comes first in quest order, so with 3 found its cards 0 to 2 are bright
        // and 3 to 11 are greyed.
        for (int i = 0; i < names.Length; i++)
        {
            var card = Hud.itemList[i];
            bool found = i < 3;
            string icon = DataHolder.Items().icon[card.itemID];
            Assert.Equal(DataHolder.Shown(names[i]), card.equipName!.text);
            Assert.Equal((found ? "Icons/Item/" : "Icons/Item_InActive/") + icon, card.iconImage!.sprite);
            Assert.Equal(found ? "1/1" : "0/1", card.number!.text);
            Assert.Equal(found ? "Sprites/UI/Card" : "Sprites/UI/Card_Locked", card.GetComponent<Image>()!.sprite);
        }
        Assert.Equal("Quest progress", Hud.questTitle!.text);
        Assert.Equal("3/12", Hud.cardNumber1!.text);

        game.Tap("CloseButton");
        game.Frames(1);
        Assert.False(Hud.InventoryPanel.ActiveSelf);
        Assert.Empty(Hud.itemList);
        Assert.Equal(0, Hud.itemAnchor.ChildCount);
        Assert.Equal("Enter", Hud.avatar.GetComponent<Animator>()!.CurrentStateName());
        Assert.Equal(2, game.Count("BubbleButton") - 1 /* the play control's */);

        // Opening and closing counts two uses, kept for the next run.
        Assert.Equal(2, game.saved.store.Load(GameWindow.CARD_INTEREST, 0));
        game.Restart();
        // Restart has built a new HUD on the same save folder, so this count was read back from
        // the store.
        Assert.Equal(2, Hud.cardInterest);
    }

    /// <summary>
    /// Objects are given room by room: 12 fill the living room and the next 11 fill the kitchen,
    /// hence 23 for "11/11". The attic has no objects, and 0 of 0 also counts as completed.
    /// </summary>
    [Theory]
    [InlineData("LivingRoom", 12, "12/12")]
    [InlineData("Kitchen", 23, "11/11")]
    [InlineData("Attic", 0, "0/0")]
    public void ARoomWhoseObjectsAreAllFoundOrThatHasNoneShowsTheQuestCompleted(string room, int found, string count)
    {
        using var game = InRoom(room, found);
        game.Tap("CardButton");
        Assert.Equal("Quest completed", Hud.questTitle!.text);
        Assert.Equal(count, Hud.cardNumber1!.text);
        // This passes on an empty list, so for the attic only the title and the count are really
        // tested.
        Assert.All(Hud.itemList, card => Assert.Equal("1/1", card.number!.text));
    }

    [Fact]
    public void TappingAFoundCardPlaysItsStoryAgainWithoutCountingAndReopensTheCards()
    {
        using var game = InRoom("LivingRoom", 2);
        game.Tap("CardButton");
        var card = Hud.itemList[1];
        // The id is kept now, because the cards are removed when the window is put away and are
        // built again later.
        int id = card.itemID;
        game.Tap(card.gameObject);
        Assert.True(Flow.IsChanging);
        // 0.6 s is 30 frames, which ends in the middle of the change, after the screen is covered
        // and before the story is over.
        game.Run(0.6f);

        // Behind the fade: the cards are put away, the camera is at the story's stage, the buttons go.
        Assert.False(Hud.InventoryPanel!.ActiveSelf);
        Assert.Equal(1000, Engine.Rendering.Camera.MainOf(game.host.graph)!.transform.Position.X);
        Assert.False(Hud.avatar!.ActiveSelf);
        Assert.False(Hud.cardButton!.ActiveSelf);
        Assert.False(Hud.wardrobeButton!.ActiveSelf);
        Assert.Contains(game.audio.Played, p => p.name == "unsafe_intro");

        // A story that never ends stops after ten seconds; the cards come back as they were.
        game.Run(14f);
        // The 14 s cover the ten seconds of the story and leave about 4 s for the fades around it.
        Assert.False(Flow.IsChanging);
        Assert.True(Hud.InventoryPanel.ActiveSelf);
        Assert.True(Hud.avatar.ActiveSelf);
        Assert.True(Hud.cardButton.ActiveSelf);
        Assert.True(Hud.wardrobeButton.ActiveSelf);
        // Two objects were found before and one of each kind is held, so a replay that counted
        // would show up as 3 in total or as 2 for this id.
        Assert.Equal(2, HudGame.Player.GetAllItemCount());
        Assert.Equal(1, HudGame.Player.GetItemCount(id));
        Assert.Equal("2/12", Hud.cardNumber1!.text);
    }

    [Fact]
    public void ACardNotFoundYetAnswersATapWithASoundOnly()
    {
        using var game = InRoom("LivingRoom", 0);
        game.Tap("CardButton");
        // Nothing is found, so the first card is a locked one. Its tap plays "Click", while the
        // HUD's own buttons play "BubbleButton", so the two cannot be mixed up in the count.
        game.Tap(Hud.itemList[0].gameObject);
        Assert.Equal(1, game.Count("Click"));
        Assert.False(Flow.IsChanging);
        Assert.True(Hud.InventoryPanel!.ActiveSelf);
    }

    [Fact]
    public void OpeningTheCardsOutsideARoomShowsNoCardsAndDoesNotFail()
    {
        using var game = new HudGame();
        game.Play();
        game.CloseQuestPopUps();
        Flow.activeScene = null;
        // With no active scene there is no room name to look up. The window still opens, with a
        // count of "0/0" and a log line.
        Hud.OnInventory();
        Assert.True(Hud.InventoryPanel!.ActiveSelf);
        Assert.Empty(Hud.itemList);
        Assert.Equal("0/0", Hud.cardNumber1!.text);
        Assert.Contains("The inventory is opened outside a room; it shows no cards", Engine.Diagnostics.Log.Lines);
    }
}
