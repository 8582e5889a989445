using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// What the HUD asks of the rooms. The room component plugs itself in; until then a room's name is
/// the name of its template root, which is the area's name ("LivingRoom", "Kitchen", ...).
/// </summary>
public static class HudLinks
{
    /// <summary>The room name of a room instance (compared with item descriptions), or null when it is no room.</summary>
    public static Func<SceneObject, string?> roomName = room => room.name;

    /// <summary>Back to the stand-in (tests).</summary>
    internal static void Reset() => roomName = room => room.name;
}
