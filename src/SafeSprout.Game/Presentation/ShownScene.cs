using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>What the screen shows, by name, for frame statistics: "title", an area, "story in" an area.</summary>
public static class ShownScene
{
    public static string? Name()
    {
        var flow = UIHandler.instance;
        if (!flow.Exists()) return null;
        string? area = flow!.activeScene.Exists() ? flow.activeScene!.name : null;
        if (flow.unSafeScene.Exists()) return "story in " + (area ?? "the introduction");
        if (area != null) return area;
        if (flow.introductionScene.Exists()) return "introduction";
        if (flow.menuScene.Exists()) return "title";
        return null;
    }
}
