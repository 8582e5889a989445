/*
 * Puts a caller's note into the text field when one is assigned, and closes by the shared popup
 * rule.
 */
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation;

/// <summary>A message box with one note.</summary>
public sealed class MessagePopUp : Component
{
    public Text? updateNote;

    public void Load(string s)
    {
        if (updateNote.Exists()) updateNote!.text = s;
    }

    public void Close() => PopUps.Close(this);
}
