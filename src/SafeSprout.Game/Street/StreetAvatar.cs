using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>What the street zones do to the avatar: send it back or stop it, with the wrong-crossing warning.</summary>
internal static class StreetAvatar
{
    public const string PLAYER_TAG = "Player";

    /// <summary>
    /// The player character's avatar controller; without a player (a scene of its own) the
    /// controller of the avatar whose trigger this is.
    /// </summary>
    public static CarotController? Controller(Collider2D trigger) =>
        WorldHooks.Avatar() ?? trigger.GetComponentInParent<CarotController>();

    public static void Warn()
    {
        FlowLinks.Flow()?.OnWrongPopUp();
    }
}
