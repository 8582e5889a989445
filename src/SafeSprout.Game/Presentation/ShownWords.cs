using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// A fixed label of a template ("Find them all!") read in the player's language: the text written
/// in the template is the identifier, its Text shows the words the shown-names table has for it.
/// The identifier is kept, so a change of language reads the label again.
/// </summary>
public sealed class ShownWords : Component
{
    /// <summary>The identifier; the template's text unless set.</summary>
    public string key = "";

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (key.Length == 0 && text.Exists()) key = text!.text;
        Refresh();
    }

    /// <summary>Shows the words for <see cref="key"/> in the current language.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text.Exists()) text!.text = DataHolder.Shown(key);
    }

    /// <summary>Every label of the scene reads again (after the language changed).</summary>
    public static void RefreshAll(SceneGraph graph)
    {
        foreach (var words in graph.FindComponents<ShownWords>(true)) words.Refresh();
    }
}
