using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;

namespace SafeSprout.Game.World;

/// <summary>
/// Plugs the avatar and the camera follower into the scene flow, the player and the ground: what
/// the flow asks of the world (show the avatar, place it at a door, turn it, zoom), where a ground
/// touch sends the avatar, and the camera following a new avatar. The camera follower installs it
/// when it is created.
/// </summary>
public static class WorldHooks
{
    public static void Install()
    {
        TouchHandler.moveAvatar = (x, y) => Avatar()?.SetMove(x, y);
        // a new avatar (chosen in the character window) comes in where the old one was saved, which
        // in a street can be the road: it is held to the same standing rule as an arrival
        Player.followAvatar = avatar =>
        {
            Follower()?.SetTarget(avatar);
            SettleAvatar();
        };
        WorldLinks.spawnAvatar = SpawnAvatar;
        WorldLinks.avatar = AvatarObject;
        WorldLinks.placeAvatar = PlaceAvatar;
        WorldLinks.settleAvatar = SettleAvatar;
        WorldLinks.faceAvatar = d => Avatar()?.SetDireaction((Direction)d);
        WorldLinks.setCameraBound = b => { if (Follower() is SmoothFollow f) f.isBound = b; };
        WorldLinks.setOrthographic = o => Follower()?.SetOrthographic(o);
        WorldLinks.resetOrthographic = () => Follower()?.ResetOrthographic();
    }

    /// <summary>Whether the game-variable store has set up the player (it plugs the player character in).</summary>
    static bool HasPlayer => RulesLinks.playerCharacter() != null;

    /// <summary>The player character's avatar object, or null.</summary>
    public static SceneObject? AvatarObject()
    {
        SceneObject? avatar = RulesLinks.playerCharacter()?.prefabInstance;
        return avatar.Exists() ? avatar : null;
    }

    public static CarotController? Avatar() => AvatarObject()?.GetComponent<CarotController>();

    static SmoothFollow? Follower() => SceneGraph.Current is SceneGraph g ? SmoothFollow.Main(g) : null;

    /// <summary>The first room's avatar: shown at its place, reset, the fairy free, the camera on it at the room's zoom.</summary>
    static void SpawnAvatar()
    {
        if (!HasPlayer) return;
        Player player = GameHandler.GetPlayer();
        player.SpawnCharacterObject();
        SceneObject? avatar = player.GetPLayerObject();
        CarotController? controller = avatar?.GetComponent<CarotController>();
        controller?.Reset();
        if (controller?.fairy is FairyController fairy && fairy.Exists()) fairy.isInteract = false;
        SmoothFollow? follow = Follower();
        if (follow == null) return;
        follow.SetTarget(avatar);
        follow.SetOrthographic(10);
        follow.Snap();
    }

    static void SettleAvatar()
    {
        SceneObject? avatar = AvatarObject();
        StandingPlace? place = StandingPlace.Instance();
        if (avatar == null || place == null) return;
        Vector3 at = place.PlaceFor(avatar);
        if (at == avatar.transform.Position) return;
        PlaceAvatar(at);
        Follower()?.Snap();
    }

    static void PlaceAvatar(Vector3 pos)
    {
        SceneObject? avatar = AvatarObject();
        if (avatar.Exists()) avatar!.transform.Position = pos;
        Follower()?.SetPosition(pos);
        avatar?.GetComponent<CarotController>()?.StopMove();
    }
}
