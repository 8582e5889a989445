using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// A development aid: a key toggles wireframe drawing. The flag is handed to whatever draws the
/// camera through <see cref="drawWireframe"/>; nothing in the game depends on it.
/// </summary>
#pragma warning disable CS8981 // the component's name is lower case, as the rooms' templates name it
public sealed class wireframe : Component
{
    /// <summary>Whether the camera's next picture should be drawn as wireframe.</summary>
    public static bool drawWireframe;

    /// <summary>Key name ("W", "F1" ...).</summary>
    public string wireFrameKey = "W";

    public bool wireFrameMode;

    protected override void Update()
    {
        InputState? input = InputState.Current;
        if (input != null && wireFrameKey.Length > 0 && input.KeyPressed(wireFrameKey)) wireFrameMode = !wireFrameMode;
    }

    protected override void LateUpdate() => drawWireframe = wireFrameMode;

    protected override void OnDisable() => drawWireframe = false;
}
#pragma warning restore CS8981
