using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// What the scene flow asks of the world (the avatar, the camera follower, the rooms). The world
/// plugs itself in; until then the flow runs without an avatar.
/// </summary>
public static class WorldLinks
{
    /// <summary>Shows the avatar at its saved place, resets it and points the camera at it.</summary>
    public static Action spawnAvatar = () => { };

    /// <summary>The avatar's scene object, or null.</summary>
    public static Func<SceneObject?> avatar = () => null;

    /// <summary>Puts the avatar (and the camera) at a door's arrival point and stops it.</summary>
    public static Action<Vector3> placeAvatar = _ => { };

    /// <summary>
    /// Once the new area and the avatar are both in place: moves the avatar to the area's start
    /// when it may not stand where it was put (on a road), with the camera.
    /// </summary>
    public static Action settleAvatar = () => { };

    /// <summary>Turns the avatar to a direction (R=0, D=1, L=2, U=3).</summary>
    public static Action<int> faceAvatar = _ => { };

    /// <summary>Whether the camera follower keeps inside the room's bounds.</summary>
    public static Action<bool> setCameraBound = _ => { };

    public static Action<float> setOrthographic = _ => { };

    public static Action resetOrthographic = () => { };

    /// <summary>
    /// The music of a room instance whose room component plays it itself, or null when it has none
    /// (the flow then plays the area's own piece).
    /// </summary>
    public static Func<SceneObject, string?> roomMusic = _ => null;
}
