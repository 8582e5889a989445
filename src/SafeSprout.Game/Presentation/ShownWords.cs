using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// A fixed label of a template ("Find them all!") read in the player's language: the text written
/// in the template is the identifier, its Text shows the words the shown-names table has for it.
/// </summary>
public sealed class ShownWords : Component
{
    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text.Exists()) text!.text = DataHolder.Shown(text.text);
    }
}
