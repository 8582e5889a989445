using SafeSprout.Engine.Scene;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>The HUD's controls that act on the avatar: ending its story or interaction, its idle skill.</summary>
public static class AvatarControls
{
    /// <summary>The unsafe scene's close control: the avatar's live story ends, else a card's replay does.</summary>
    public static void CloseUnSafe()
    {
        GameWindow.PlaySound(GameWindow.BUTTON_SOUND);
        var controller = WorldHooks.Avatar();
        if (controller != null && controller.activeUnSafe.Exists()) controller.activeUnSafe!.EndInteract();
        else if (UIHandler.instance.Exists()) UIHandler.instance!.EndCardStory();
    }

    /// <summary>A free avatar does one of its idle skills, with a boing.</summary>
    public static void CharSkill()
    {
        var controller = WorldHooks.Avatar();
        if (controller == null || controller.activeInteraction.Exists() || controller.activeUnSafe.Exists()) return;
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.StopAllSound();
        GameWindow.PlaySound(GameWindow.SKILL_SOUND);
        controller.PlayIdleAnim();
    }

    /// <summary>The interaction the avatar is in ends (a HUD panel opens over it).</summary>
    public static void EndInteraction()
    {
        var controller = WorldHooks.Avatar();
        if (controller != null && controller.activeInteraction.Exists()) controller.activeInteraction!.EndInteract();
    }
}
