using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// A development aid the rooms carry: a key toggles <see cref="wireFrameMode"/>. Nothing draws
/// wireframes from it yet, and nothing in the game depends on it.
/// </summary>
#pragma warning disable CS8981 // the component's name is lower case, as the rooms' templates name it
public sealed class wireframe : Component
{
    /// <summary>Key name ("W", "F1" ...).</summary>
    public string wireFrameKey = "W";

    public bool wireFrameMode;

    protected override void Update()
    {
        InputState? input = InputState.Current;
        if (input != null && wireFrameKey.Length > 0 && input.KeyPressed(wireFrameKey)) wireFrameMode = !wireFrameMode;
    }
}
#pragma warning restore CS8981
