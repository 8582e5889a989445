/*
 * Turns one poll of raylib's mouse and keyboard into calls on an InputState: first the pointer,
 * then named key presses, then typed text. Keys and characters come from two separate raylib
 * queues, so pressing a letter can produce both a key name and text.
 */
using Raylib_cs;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Hosting;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Reads raylib's mouse and keyboard: the left button is a finger at the mouse position, mapped
/// from the window into reference pixels through the letterbox.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// Called on every poll rather than stored as a value, so the mapping follows a window resize.
    /// </summary>
    readonly Func<Letterbox> letterbox;

    public RaylibInput(Func<Letterbox> letterbox) => this.letterbox = letterbox;

    public void Poll(InputState state)
    {
        var position = letterbox().ToReference(Raylib.GetMousePosition());
        state.SetPointer(position, Raylib.IsMouseButtonDown(MouseButton.Left));

        // Each call takes one key off raylib's queue and 0 means empty, so several presses between
        // polls are all seen.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            string? name = NameOf((KeyboardKey)key);
            if (name != null) state.PressKey(name);
        }
        var typed = new System.Text.StringBuilder();
        // The Rune constructor throws on surrogates and out-of-range values, so those are skipped;
        // a character above U+FFFF is appended as two chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) typed.Append(new System.Text.Rune(c).ToString());
        if (typed.Length > 0) state.Type(typed.ToString());
    }

    static string? NameOf(KeyboardKey key)
    {
        int k = (int)key;
        // Letter and digit key codes equal their ASCII codes, so A (65) gives "A" whether or not
        // Shift is held.
        if (k >= (int)KeyboardKey.A && k <= (int)KeyboardKey.Z) return ((char)k).ToString();
        if (k >= (int)KeyboardKey.Zero && k <= (int)KeyboardKey.Nine) return ((char)k).ToString();
        // Keypad digits share the main row's names: Kp3 is 3 past Kp0, giving '0' + 3 = "3".
        if (k >= (int)KeyboardKey.Kp0 && k <= (int)KeyboardKey.Kp9) return ((char)('0' + k - (int)KeyboardKey.Kp0)).ToString();
        return key switch
        {
            KeyboardKey.Enter or KeyboardKey.KpEnter => "Enter",
            KeyboardKey.Escape => "Escape",
            KeyboardKey.Backspace => "Backspace",
            KeyboardKey.Tab => "Tab",
            KeyboardKey.Space => "Space",
            KeyboardKey.Delete => "Delete",
            KeyboardKey.Left => "Left",
            KeyboardKey.Right => "Right",
            KeyboardKey.Up => "Up",
            KeyboardKey.Down => "Down",
            KeyboardKey.Home => "Home",
            KeyboardKey.End => "End",
            _ => null,
        };
    }
}
