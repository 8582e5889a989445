/*
 * Plays the HUD's character window through HudGame: opening it, choosing an avatar by tap, swipe
 * or reward, and closing it to switch the player's character. Each test starts from Playing, which
 * sets the found count before play begins, and then runs frames, because the row scrolls and the
 * avatars grow over time. Selecting only changes what the window shows; the player's character
 * changes on closing.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Tests.Hud;

public class CharacterWindowTests
{
    /// <summary>
    /// Not kept in a field: each use asks HudGame again, so nothing is held over from before a
    /// Restart.
    /// </summary>
    static GameWindow Hud => HudGame.Hud;

    static ScrollWindow Window => HudGame.Characters;

    /// <summary>
    /// Found comes before Play so that the game starts with that count, and the quest pop-ups are
    /// closed before a test taps anything. The caller owns the game and must dispose it, hence the
    /// using in each test.
    /// </summary>
    static HudGame Playing(int found)
    {
        var game = new HudGame();
        HudGame.Found(found);
        game.Play();
        game.CloseQuestPopUps();
        return game;
    }

    /// <summary>
    /// The avatar's parent is the cell that takes up room in the row, so width and scale are read
    /// there and not on the avatar.
    /// </summary>
    static float Width(AvatarUI a) => a.transform.Parent!.gameObject.GetComponent<LayoutElement>()!.preferredWidth;

    [Fact]
    public void TheWindowShowsTheAvatarsTheQuestsUnlockedAndSelectsTheCurrentOneInTheMiddle()
    {
        using var game = Playing(12);
        game.Tap("AvatarButton");
        Assert.True(Window.gameObject.ActiveSelf);
        Assert.Equal("Exit", Hud.avatar!.GetComponent<Animator>()!.CurrentStateName());
        // Two seconds let the scrolling and growing settle; the ranges below accept values that
        // stop just short of the target.
        game.Run(2f);

        var avatars = Window.avatars;
        Assert.Equal(["Avatar_0", "Avatar_1", "Avatar_2", "Avatar_3", "Avatar_4", "Avatar_5", "Avatar_6"], avatars.Select(a => a.gameObject.name));
        Assert.Equal("Icons/Character/Carrot", avatars[0].icon!.sprite);
        Assert.Equal("Icons/Character/Tomato", avatars[1].icon!.sprite);
        Assert.Equal("Sprites/UI/Silhouettes/Broccoli", avatars[2].icon!.sprite);
        Assert.Equal([false, false, true, true, true, true, true], avatars.Select(a => a.lockMark!.ActiveSelf));
        // The link into a locked avatar is grey.
        Assert.Equal(AvatarUI.LINK_OPEN, avatars[0].link!.color);
        Assert.Equal(AvatarUI.LINK_CLOSED, avatars[1].link!.color);
        Assert.Equal(AvatarUI.LINK_CLOSED, avatars[2].link!.color);

        // Carrot is selected: centred, grown, named, without lock text.
        Assert.Same(avatars[0], Window.activeAvatar);
        // The row scrolls by moving its anchor left: avatar 0 is in the middle near -350 and each
        // further one takes another 310, so avatar 2 is centred near -970.
        Assert.InRange(Window.scrollAnchor!.LocalPosition.X, -352f, -348f);
        Assert.InRange(avatars[0].transform.Parent!.LocalScale.X, 1.39f, 1.4f);
        Assert.InRange(Width(avatars[0]), 695f, 700f);
        // An unselected cell keeps its width of 350, while the selected one grows to about twice
        // that.
        Assert.Equal(350f, Width(avatars[3]));
        Assert.Equal("Carrot", Window.charName!.text);
        Assert.Equal("", Window.charCardRequire!.text);
        var centre = UILayout.Locate(avatars[0].gameObject)!.ScreenCentre;
        Assert.InRange(centre.X, 635f, 645f);
        // The stored value must be 1, as one is added before the comparison with 2; with nothing
        // saved the fallback 0 would fail.
        Assert.Equal(2, game.saved.store.Load(GameWindow.AVATAR_INTEREST, 0) + 1);
        Assert.True(game.saved.store.Exists(GameWindow.PLAYER_POSITION));
    }

    [Fact]
    public void ClosingOnALockedAvatarKeepsTheCharacterAndClosingOnAnOpenOneSwitchesAndSavesIt()
    {
        using var game = Playing(12);
        game.Tap("AvatarButton");
        game.Run(1f);

        // Tapping a neighbour selects it; a locked one says so in red.
        game.Tap("Avatar_1");
        game.Run(1f);
        game.Tap("Avatar_2");
        game.Run(2f);
        Assert.Equal(2, Window.activeAvatar!.id);
        Assert.Equal("Locked", Window.charCardRequire!.text);
        Assert.Equal(ScrollWindow.LOCKED_COLOUR, Window.charCardRequire.color);
        Assert.Equal("Broccoli", Window.charName!.text);
        Assert.InRange(Window.scrollAnchor!.LocalPosition.X, -2 * 310 - 352f, -2 * 310 - 348f);

        game.Tap("CharacterCloseButton");
        Assert.False(Window.gameObject.ActiveSelf);
        // A locked avatar can be selected and looked at, but closing on it leaves the player as
        // character 0.
        Assert.Equal(0, HudGame.Player.characterID);
        Assert.Equal("Enter", Hud.avatar!.GetComponent<Animator>()!.CurrentStateName());

        // Reopened (once the button is back), the window selects the current character again;
        // choosing Tomato plays Tomato.
        game.Run(0.5f);
        game.Tap("AvatarButton");
        game.Run(1f);
        Assert.Equal(0, Window.activeAvatar!.id);
        game.Tap("Avatar_1");
        game.Run(1f);
        game.Tap("CharacterCloseButton");
        // On an open avatar the character changes at once while the window stays for a moment; on
        // a locked one, as above, the window is hidden straight away.
        Assert.Equal(1, HudGame.Player.characterID);
        Assert.Equal("Tomato", HudGame.Player.GetPlayerCharacter()!.GetName());
        Assert.True(HudGame.Player.GetPLayerObject().Exists());
        Assert.True(Window.gameObject.ActiveSelf, "the window closes half a second later");
        game.Run(0.6f);
        Assert.False(Window.gameObject.ActiveSelf);

        game.Restart();
        // Read before Play, so the id must come from the save.
        Assert.Equal(1, HudGame.Player.characterID);
        game.Play();
        Assert.Equal("Icons/Character/Tomato", Hud.avatarIcon!.sprite);
    }

    /// <summary>
    /// Positive left is a swipe to the left, and only full 30s count: 29 gives no step, 30 one and
    /// 60 two. To the right it also rounds towards zero, so -59 is one step back. The result stays
    /// within 0 to 6: from 3, -200 is six steps back and stops at 0, and 400 stops at 6.
    /// </summary>
    [Theory]
    [InlineData(3, 29, 3)]
    [InlineData(3, 30, 4)]
    [InlineData(3, 60, 5)]
    [InlineData(3, -59, 2)]
    [InlineData(3, -200, 0)]
    [InlineData(3, 400, 6)]
    public void ASwipeMovesTheSelectionOneAvatarPer30Pixels(int from, float left, int selected)
    {
        using var game = Playing(54);
        game.Tap("AvatarButton");
        game.Frames(1);
        // Selected by a direct call, then given two seconds to scroll to the middle, where the
        // swipe starts.
        Window.OnSelectCharacter(Window.avatars[from]);
        game.Run(2f);
        // The swipe starts on the selected avatar in the middle, which lets it through to the window.
        var start = new Vector2(640, 320);
        game.Swipe(start, start - new Vector2(left, 0));
        Assert.Equal(selected, Window.activeAvatar!.id);
        // The window must keep no starting point once the swipe is over.
        Assert.Equal(Vector2.Zero, Window.first);
    }

    [Fact]
    public void SelectingTheSelectedAvatarAgainKeepsItGrown()
    {
        using var game = Playing(12);
        game.Tap("AvatarButton");
        game.Run(2f);
        // Every opening selects the current character again; it must not shrink as its own predecessor.
        Window.Load();
        Window.OnSelectCharacter(Window.avatars[0]);
        game.Run(2f);
        Assert.InRange(Window.avatars[0].transform.Parent!.LocalScale.X, 1.39f, 1.4f);
        // Still off after the repeated selection; otherwise the avatar would catch a swipe that
        // starts in the middle.
        Assert.False(Window.avatars[0].GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    [Fact]
    public void TheSelectedAvatarLetsTapsThroughToTheWindowAndThePreviousOneCatchesThemAgain()
    {
        using var game = Playing(12);
        game.Tap("AvatarButton");
        game.Run(0.5f);
        Window.OnSelectCharacter(Window.avatars[1]);
        // No frame runs between the call and these checks, so the hand-over of taps must not wait
        // for the scrolling.
        Assert.False(Window.avatars[1].GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.True(Window.avatars[0].GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.Same(Window.avatars[0], Window.deactiveAvatar);
    }

    [Fact]
    public void UnlockingFromTheRewardSelectsTheNewAvatarHalfASecondLater()
    {
        using var game = Playing(0);
        game.Tap("AvatarButton");
        Window.UnLock(4);
        Assert.False(Window.avatars[4].isLock);
        Assert.Equal("Icons/Character/Lemon", Window.avatars[4].icon!.sprite);
        // The lock and the picture change at once, but the selection follows later: after 0.4 s it
        // is still avatar 0, and after 0.6 s in all it is 4.
        game.Run(0.4f);
        Assert.Equal(0, Window.activeAvatar!.id);
        game.Run(0.2f);
        Assert.Equal(4, Window.activeAvatar!.id);

        // Ids end at 6 here, so 9 has no avatar; the call must log that and return without
        // throwing.
        Window.UnLock(9);
        Assert.Contains("There is no avatar 9 to unlock", Engine.Diagnostics.Log.Lines);
    }
}
