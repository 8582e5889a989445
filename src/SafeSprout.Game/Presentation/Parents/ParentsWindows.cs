using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>The corner's windows open through the scene flow's popup factory and are listed in the state dump.</summary>
internal static class ParentsWindows
{
    /// <summary>The new window, or null when <paramref name="current"/> is open already or nothing could open.</summary>
    public static SceneObject? Open(string kind, string template, Func<SceneObject?> current)
    {
        var flow = UIHandler.instance.Exists() ? UIHandler.instance! : null;
        if (flow == null) return null;
        flow.ListPopUp(kind, current);
        return flow.OpenPopUp(current(), template, true);
    }
}
