using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation;

/// <summary>What the screen shows, by name, for frame statistics: "title", an area, "story in" an area, the black fade between them.</summary>
public static class ShownScene
{
    public const string BEHIND_THE_FADE = "behind the black fade";

    public static string? Name()
    {
        var flow = UIHandler.instance;
        if (flow == null || !flow.Exists()) return null;
        // A scene change's own frames (the next room being built) show only the black screen.
        var fade = flow.fadeScreen;
        if (fade != null && fade.Exists() && fade.ActiveInHierarchy && fade.GetComponent<Image>() is { color.a: >= 0.99f })
            return BEHIND_THE_FADE;
        string? area = flow.activeScene.Exists() ? flow.activeScene!.name : null;
        if (flow.unSafeScene.Exists()) return StoryIn(area ?? "the introduction");
        if (area != null) return area;
        if (flow.introductionScene.Exists()) return "introduction";
        if (flow.menuScene.Exists()) return "title";
        return null;
    }

    static string? storyArea, storyName;

    /// <summary>"story in" the area; asked every frame, so the words are made once per area.</summary>
    static string StoryIn(string area)
    {
        if (area != storyArea)
        {
            storyArea = area;
            storyName = "story in " + area;
        }
        return storyName!;
    }
}
