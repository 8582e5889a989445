using System.Collections;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// The avatar button's character window: opening and closing it (each open counted and the
/// avatar's place saved), and a chosen avatar becoming the player's character before it closes.
/// </summary>
public sealed class CharacterWindowToggle
{
    readonly GameWindow hud;

    public CharacterWindowToggle(GameWindow hud) => this.hud = hud;

    /// <summary>Shows the window if hidden, else hides it and checks the quests.</summary>
    public void Toggle()
    {
        if (GameWindow.IsTutorial) return;
        var window = hud.characterWindow.Exists() ? hud.characterWindow : null;
        window?.Load();
        GameWindow.PlaySound(GameWindow.BUTTON_SOUND);
        var avatarObject = WorldHooks.AvatarObject();
        if (SaveStore.HasCurrent && avatarObject.Exists()) SaveStore.Current.Save(GameWindow.PLAYER_POSITION, avatarObject!.transform.Position);
        hud.avatarInterest++;
        if (SaveStore.HasCurrent) SaveStore.Current.Save(GameWindow.AVATAR_INTEREST, hud.avatarInterest);
        AvatarControls.EndInteraction();
        if (window == null) return;
        if (window.gameObject.ActiveSelf)
        {
            window.gameObject.SetActive(false);
            hud.PlayOnAvatar(GameWindow.ENTER);
            hud.CheckQuest();
        }
        else
        {
            window.gameObject.SetActive(true);
            if (hud.charNotification.Exists()) hud.charNotification!.text = "";
            GameWindow.SetShown(GameWindow.Above(hud.charNotification, 2), false);
            hud.PlayOnAvatar(GameWindow.EXIT);
        }
    }

    /// <summary>The chosen avatar becomes the player's character; the window closes half a second later.</summary>
    public void Choose(int id)
    {
        GameWindow.PlaySound(GameWindow.BUTTON_SOUND);
        GameHandler.GetPlayer()?.ChangeCharacterObject(id);
        hud.LoadAvatar();
        hud.StartSequence(CloseSoon());
    }

    IEnumerator CloseSoon()
    {
        yield return Wait.Seconds(0.5f);
        hud.OnCharacterSellection();
        Textures.FreeUnused(hud.Graph);
    }
}
