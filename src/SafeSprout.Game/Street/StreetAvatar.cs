using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds.Voice;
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

    public const string WRONG_CROSSING = "street.wrongCrossing";
    public const string WAIT_FOR_GREEN = "street.waitForGreen";
    public const string USE_CROSSING = "street.useCrossing";

    /// <summary>The wrong-crossing warning, shown and spoken (<paramref name="line"/>: what the child did wrong).</summary>
    public static void Warn(string line = WRONG_CROSSING)
    {
        FlowLinks.Flow()?.OnWrongPopUp();
        Narration.Say(line);
    }
}
