using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation;

/// <summary>An update note; the game has no store to send anyone to, so its update button only closes.</summary>
public sealed class UpdatePopUp : Component
{
    public Text? updateNote;

    public void Load(string s)
    {
        if (updateNote.Exists()) updateNote!.text = s;
    }

    public void UpdateButton() => PopUps.Close(this);

    public void Close() => PopUps.Close(this);
}
