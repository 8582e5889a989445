using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation;

/// <summary>The info box: a title and a short description (a door's lock message, for example).</summary>
public sealed class InfoPopUp : Component
{
    public Text? title;
    public Text? description;

    /// <summary>The big picture; a lock unless the caller shows something else.</summary>
    public Image? picture;

    public void Load(string t, string d)
    {
        if (title.Exists()) title!.text = t;
        if (description.Exists()) description!.text = d;
    }

    public void Close() => PopUps.Close(this);
}
