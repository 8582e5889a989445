using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// The scene flow and the HUD, which sit above the world: each plugs itself in when it wakes. The
/// world sees one only while its component is alive, and goes on without it (the world's own
/// tests run with neither).
/// </summary>
public static class FlowLinks
{
    public static ISceneFlow? flow;
    public static IHud? hud;

    public static ISceneFlow? Flow() => flow is Component c && c.Exists() ? flow : null;

    public static IHud? Hud() => hud is Component c && c.Exists() ? hud : null;

    /// <summary>True while the scene flow runs the tutorial.</summary>
    public static bool IsTutorial() => Flow()?.IsTutorial ?? false;
}
