using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.World;

/// <summary>
/// Plugs the avatar and the camera follower into the scene flow and the ground: what the flow asks
/// of the world (show the avatar, place it at a door, turn it, zoom) and where a ground touch sends
/// the avatar. The camera follower installs it when it is created.
/// </summary>
public static class WorldHooks
{
    /// <summary>The avatar's name in the scene, whichever character it shows.</summary>
    public const string AVATAR_NAME = "Player";

    /// <summary>Where the avatar appears when no position is saved.</summary>
    public static readonly Vector3 START_POSITION = new(0, -15, 0);

    /// <summary>
    /// Creates (or finds) the player character's avatar at its saved place and returns it; the
    /// player state's own spawn takes this place once it exists.
    /// </summary>
    public static Func<SceneObject?> spawnCharacterObject = SpawnFromCharacter;

    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        TouchHandler.moveAvatar = (x, y) => Avatar()?.SetMove(x, y);
        WorldLinks.spawnAvatar = SpawnAvatar;
        WorldLinks.avatar = AvatarObject;
        WorldLinks.placeAvatar = PlaceAvatar;
        WorldLinks.faceAvatar = d => Avatar()?.SetDireaction((Direction)d);
        WorldLinks.setCameraBound = b => { if (Follower() is SmoothFollow f) f.isBound = b; };
        WorldLinks.setOrthographic = o => Follower()?.SetOrthographic(o);
        WorldLinks.resetOrthographic = () => Follower()?.ResetOrthographic();
    }

    /// <summary>The player character's avatar object, or null.</summary>
    public static SceneObject? AvatarObject()
    {
        SceneObject? avatar = RulesLinks.playerCharacter()?.prefabInstance;
        if (avatar.Exists()) return avatar;
        SceneGraph? graph = SceneGraph.Current;
        return graph?.FindComponent<CarotController>()?.gameObject;
    }

    public static CarotController? Avatar() => AvatarObject()?.GetComponent<CarotController>();

    static SmoothFollow? Follower() => SceneGraph.Current is SceneGraph g ? SmoothFollow.Main(g) : null;

    /// <summary>The first room's avatar: shown at its place, reset, the fairy free, the camera on it at the room's zoom.</summary>
    static void SpawnAvatar()
    {
        SceneObject? avatar = spawnCharacterObject();
        CarotController? controller = avatar?.GetComponent<CarotController>();
        controller?.Reset();
        if (controller?.fairy is FairyController fairy && fairy.Exists()) fairy.isInteract = false;
        SmoothFollow? follow = Follower();
        if (follow == null) return;
        follow.SetTarget(avatar);
        follow.SetOrthographic(10);
    }

    static void PlaceAvatar(Vector3 pos)
    {
        SceneObject? avatar = AvatarObject();
        if (avatar.Exists()) avatar!.transform.Position = pos;
        Follower()?.SetPosition(pos);
        avatar?.GetComponent<CarotController>()?.StopMove();
    }

    static SceneObject? SpawnFromCharacter()
    {
        Character? c = RulesLinks.playerCharacter();
        if (c == null)
        {
            Log.Write("No player character to show");
            return null;
        }
        if (!c.prefabInstance.Exists())
        {
            SceneObject? created = c.CreatePrefabInstance();
            if (created == null)
            {
                Log.Write("No avatar template at " + c.GetPrefabPath() + c.prefabName + "; the player has no avatar");
                return null;
            }
            created.name = AVATAR_NAME;
            c.characterController = created.GetComponent<IAvatarController>();
        }
        SceneObject avatar = c.prefabInstance!;
        avatar.transform.Position = SavedPosition();
        Log.Write(avatar.name);
        return avatar;
    }

    static Vector3 SavedPosition()
    {
        if (!SaveStore.HasCurrent || !SaveStore.Current.Exists(CarotController.PLAYER_POSITION)) return START_POSITION;
        Vector3 saved = SaveStore.Current.Load(CarotController.PLAYER_POSITION, START_POSITION);
        return float.IsFinite(saved.X) && float.IsFinite(saved.Y) && float.IsFinite(saved.Z) ? saved : START_POSITION;
    }
}
