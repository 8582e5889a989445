using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Items;

/// <summary>Reads the <see cref="Part"/> of an equipment template without putting anything in the game's scene.</summary>
public static class PartTemplates
{
    /// <summary>
    /// The Part of the template at <paramref name="path"/> (on its root or below it), or null when
    /// there is no such template or it has no Part. The template is built in a scene of its own
    /// that nothing steps or draws, so the game's scene never sees it.
    /// </summary>
    public static Part? Load(string path)
    {
        if (!Templates.Exists(path)) return null;
        SceneObject? built = Templates.Instantiate(new SceneGraph(), path);
        if (built == null) return null;
        return built.GetComponent<Part>() ?? built.GetComponentInChildren<Part>(true);
    }
}
