/*
 * Drives the quest check of the game window through a HudGame and reads the outcome from the
 * pop-ups, the quest number and the avatar locks. A test creates the HudGame first, since the
 * window and flow are reached through its static members. It then sets how many objects are found,
 * starts play or calls CheckQuest, and runs the clock past the check's delay before asserting. The
 * numbers rest on two rules tested here: a tier begins when the found count reaches a room's
 * running total, and tier t leaves avatars 0 to t-1 open.
 */
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Tests.Hud;

public class QuestTests
{
    static GameWindow Hud => HudGame.Hud;

    static UIHandler Flow => HudGame.Flow;

    /// <summary>
    /// Builds a new array at each call, in avatar order with true for locked, so a result taken
    /// before a check does not change afterwards.
    /// </summary>
    static bool[] Locks() => HudGame.Characters.avatars.Select(a => a.isLock).ToArray();

    [Fact]
    public void TheThresholdsAreTheRunningTotalsOfTheRoomsObjects()
    {
        using var game = new HudGame();
        // Each threshold adds one room's object count to the one before: 12, 12+11=23, 23+8=31,
        // 31+9=40, 40+8=48, 48+6=54.
        Assert.Equal([12, 23, 31, 40, 48, 54], Quests.Thresholds());
        Assert.Equal([12, 11, 8, 9, 8, 6], Quests.ROOMS.Select(r => DataHolder.Items().GetItemsOfRoom(r).Count));
    }

    /// <summary>
    /// The rows take both edges of each tier. The tier is one more than the number of thresholds
    /// reached, so 22 has passed only 12 and gives 2, while 23 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(22, 2)]
    [InlineData(23, 3)]
    [InlineData(30, 3)]
    [InlineData(31, 4)]
    [InlineData(39, 4)]
    [InlineData(40, 5)]
    [InlineData(47, 5)]
    [InlineData(48, 6)]
    [InlineData(53, 6)]
    [InlineData(54, 7)]
    public void TheFoundCountPutsThePlayerInATier(int found, int tier)
    {
        using var game = new HudGame();
        Assert.Equal(tier, Quests.Tier(found));
    }

    [Fact]
    public void TheTwelfthObjectCompletesTheFirstQuestUnlocksTomatoAndTheNextCheckAnnouncesTheKitchen()
    {
        using var game = new HudGame();
        // One object short of the first threshold, so play starts in tier 1 and a single further
        // find completes the quest.
        HudGame.Found(11);
        game.Play();

        // Play mode announces the tier's quest: the living room's twelve objects, Tomato to win.
        var quest = Flow.questPopUp!;
        Assert.True(quest.Exists());
        Assert.Equal(1, Hud.questID);
        Assert.True(Hud.isQuestReceived);
        var announced = quest.GetComponent<QuestPopUp>()!;
        Assert.Equal("Icons/Character/Tomato", announced.iconRewards!.sprite);
        // The pop-up's anchor holds one child per object of the room, hence 12 here and 11 for the
        // kitchen later.
        Assert.Equal(12, announced.anchor!.ChildCount);
        Assert.Equal([false, true, true, true, true, true, true], Locks());
        game.CloseQuestPopUps();

        // The twelfth object: the quest is complete and avatar 1 is the reward.
        HudGame.Found(12);
        Hud.CheckQuest();
        game.Run(0.4f);
        Assert.False(Flow.questCompletePopUp.Exists(), "the check waits half a second");
        game.Run(0.2f);
        var reward = Flow.questCompletePopUp!.GetComponent<QuestCompletePopUp>()!;
        // The reward is the avatar numbered one below the new tier: tier 2 gives avatar 1.
        Assert.Equal(1, reward.id);
        Assert.Equal("You got Tomato", reward.charName!.text);
        Assert.Equal(2, Hud.questID);
        // The quest number has already moved to 2, but its announcement is left to the next check,
        // so it does not yet count as received.
        Assert.False(Hud.isQuestReceived);
        Assert.Equal([false, false, true, true, true, true, true], Locks());

        // Closing the reward opens the character window and moves on to the new avatar.
        game.Tap(reward.transform.FindDeep("Close")!.gameObject);
        Assert.True(HudGame.Characters.gameObject.ActiveSelf);
        game.Run(0.7f);
        Assert.Equal(1, HudGame.Characters.activeAvatar!.id);
        // The next quest stays unannounced while the character window is open.
        Assert.False(Flow.questPopUp.Exists());

        // Closing the window on Tomato plays Tomato, and the check after it names the kitchen.
        game.Tap("CharacterCloseButton");
        Assert.Equal(1, HudGame.Player.characterID);
        // The fallback 0 differs from the expected 1, so a choice that was never saved fails here.
        Assert.Equal(1, game.saved.store.Load(Player.CHARACTER_ID, 0));
        Assert.Equal("Icons/Character/Tomato", Hud.avatarIcon!.sprite);
        game.Run(0.5f);
        Assert.False(HudGame.Characters.gameObject.ActiveSelf);
        game.Run(0.6f);
        var next = Flow.questPopUp!.GetComponent<QuestPopUp>()!;
        Assert.Equal(11, next.anchor!.ChildCount);
        Assert.Equal("Icons/Character/Broccoli", next.iconRewards!.sprite);
        Assert.Equal(2, Hud.questID);
        Assert.True(Hud.isQuestReceived);
    }

    [Fact]
    public void AJumpOfSeveralTiersRewardsOnlyTheAvatarBelowTheNewTierAndUnlocksAllOnTheWay()
    {
        using var game = new HudGame();
        HudGame.Found(11);
        game.Play();
        game.CloseQuestPopUps();

        HudGame.Found(31);
        Hud.CheckQuest();
        game.Run(0.6f);
        // Going from 11 to 31 moves from tier 1 to tier 4. Only avatar 3 is shown as a reward, yet
        // avatars 1 and 2 are unlocked too.
        Assert.Equal(3, Flow.questCompletePopUp!.GetComponent<QuestCompletePopUp>()!.id);
        Assert.Equal(4, Hud.questID);
        Assert.Equal([false, false, false, false, true, true, true], Locks());
    }

    [Fact]
    public void WithEveryObjectFoundNoQuestIsAnnouncedAndEveryAvatarIsOpen()
    {
        using var game = new HudGame();
        HudGame.Found(54);
        game.Play();
        game.Run(0.6f);
        Assert.False(Flow.questPopUp.Exists());
        Assert.False(Flow.questCompletePopUp.Exists());
        // Tier 7 lies past the six rooms, so there is no quest to name, and it is marked received
        // without a pop-up.
        Assert.Equal(7, Hud.questID);
        Assert.True(Hud.isQuestReceived);
        Assert.All(Locks(), locked => Assert.False(locked));

        // A later check has nothing more to give.
        Hud.CheckQuest();
        game.Run(0.6f);
        Assert.False(Flow.questPopUp.Exists());
        Assert.False(Flow.questCompletePopUp.Exists());
    }

    [Fact]
    public void AfterARestartTheFirstCheckAnnouncesTheCurrentQuestAgain()
    {
        using var game = new HudGame();
        HudGame.Found(23);
        game.Play();
        Assert.Equal(3, Hud.questID);
        game.Restart();
        // The tier follows from the found count again after the restart, but the announcement is
        // repeated because having seen it does not carry over.
        game.Play();
        Assert.True(Flow.questPopUp.Exists());
        Assert.Equal(3, Hud.questID);
        Assert.Equal([false, false, false, true, true, true, true], Locks());
    }

    [Fact]
    public void InTheTutorialTheCardAndAvatarButtonsDoNothingAndNoQuestIsChecked()
    {
        using var game = new HudGame(skipTutorial: false);
        Assert.True(Flow.isTutorial);
        Hud.Load();
        game.Run(0.6f);
        Assert.False(Flow.questPopUp.Exists());
        // Tiers start at 1, so 0 shows that no check has set the quest number.
        Assert.Equal(0, Hud.questID);

        // Counted before the taps, so that a click sound from a button that should be dead would
        // raise the number.
        int sounds = game.audio.Played.Count;
        game.Tap("CardButton");
        game.Tap("AvatarButton");
        Assert.False(Hud.InventoryPanel!.ActiveSelf);
        Assert.False(HudGame.Characters.gameObject.ActiveSelf);
        Assert.Equal(sounds, game.audio.Played.Count);
        Assert.False(game.saved.store.Exists(GameWindow.CARD_INTEREST));
        Assert.False(game.saved.store.Exists(GameWindow.AVATAR_INTEREST));
    }

    [Fact]
    public void TheTitleShowsOnlyThePlayButtonAndPlayShowsTheAvatarAndCardButtons()
    {
        using var game = new HudGame();
        Assert.True(Hud.playButton!.ActiveInHierarchy);
        foreach (var hidden in new[] { Hud.avatar, Hud.cardButton, Hud.messageButton, Hud.close, Hud.InventoryPanel, HudGame.Characters.gameObject })
            Assert.False(hidden!.ActiveInHierarchy, hidden.name);

        game.Play();
        // The play button may be destroyed or merely hidden after play starts; either passes, and
        // Exists must come first to guard the read.
        Assert.False(Hud.playButton.Exists() && Hud.playButton!.ActiveInHierarchy);
        Assert.True(Hud.avatar!.ActiveInHierarchy);
        Assert.True(Hud.cardButton!.ActiveInHierarchy);
        Assert.False(Hud.messageButton!.ActiveInHierarchy);
        Assert.Equal("Icons/Character/Carrot", Hud.avatarIcon!.sprite);
    }
}
