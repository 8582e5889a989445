using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>What the street zones do to the avatar: send it back or stop it, with the wrong-crossing warning.</summary>
internal static class StreetAvatar
{
    public const string PLAYER_TAG = "Player";

    /// <summary>The player character's avatar controller, or null while there is none.</summary>
    public static CarotController? Controller() => WorldHooks.Avatar();

    public static void Warn()
    {
        if (UIHandler.instance.Exists()) UIHandler.instance!.OnWrongPopUp();
    }
}
