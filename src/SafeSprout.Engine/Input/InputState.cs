using System.Numerics;

namespace SafeSprout.Engine.Input;

/// <summary>
/// What the player did this frame. Positions are reference pixels (1280 x 720, origin top left,
/// y down). The mouse acts as a finger (touch id 0). A real backend and the script runner fill the
/// same state, so scripted taps take the path a finger takes.
/// </summary>
public sealed class InputState
{
    /// <summary>The state of the running host (set by the host, read by gesture and UI code).</summary>
    public static InputState? Current { get; set; }

    public Vector2 pointerPosition;

    /// <summary>The primary finger (or left mouse button) is down.</summary>
    public bool pointerDown;

    /// <summary>It went down this frame.</summary>
    public bool pointerPressed;

    /// <summary>It went up this frame.</summary>
    public bool pointerReleased;

    /// <summary>Every finger this frame, the ones lifted this frame included (phase Ended).</summary>
    public readonly List<TouchPoint> touches = new();

    /// <summary>Keys pressed this frame, by their <see cref="KeyNames"/> name.</summary>
    public readonly List<string> keysPressed = new();

    /// <summary>Characters typed this frame, in order.</summary>
    public string typedText = "";

    /// <summary>Clears what only lasts one frame; the pointer's position and down state carry over.</summary>
    public void BeginFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        touches.Clear();
        keysPressed.Clear();
        typedText = "";
    }

    public bool KeyPressed(string name)
    {
        foreach (string k in keysPressed)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Puts the primary finger at a point, down or up, and records the matching touch.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        var before = pointerPosition;
        bool wasDown = pointerDown;
        pointerPosition = position;
        pointerDown = down;
        if (down && !wasDown) pointerPressed = true;
        if (!down && wasDown) pointerReleased = true;
        if (down || wasDown)
        {
            var phase = !wasDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : before == position ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new TouchPoint(0, position, phase));
        }
    }

    public void PressKey(string name) => keysPressed.Add(name);

    public void Type(string text) => typedText += text;
}
