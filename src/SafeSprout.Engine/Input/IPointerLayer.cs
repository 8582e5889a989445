using System.Numerics;

namespace SafeSprout.Engine.Input;

/// <summary>
/// What sits in front of the world for the pointer (the UI). It sees every frame's input before
/// gestures are recognised and answers whether a screen point is over it.
/// </summary>
public interface IPointerLayer
{
    /// <summary>Dispatches this frame's pointer and keyboard input to the layer's elements.</summary>
    void ProcessInput(InputState input);

    /// <summary>True when an element that blocks the pointer lies at the screen point.</summary>
    bool IsOver(Vector2 screen);
}
