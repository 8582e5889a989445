namespace SafeSprout.Engine.Input;

/// <summary>Fills the frame's <see cref="InputState"/> from a device (mouse, touch screen, keyboard).</summary>
public interface IInputBackend
{
    /// <summary>Called once a frame after <see cref="InputState.BeginFrame"/>, before Update.</summary>
    void Poll(InputState state);
}
