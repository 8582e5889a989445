using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Input;

/// <summary>What a gesture handler receives: where, which finger, what was picked, and whether it was over the interface.</summary>
public sealed class Gesture
{
    /// <summary>The topmost scene object with a 2D collider under the finger, or null (also when over the interface).</summary>
    public SceneObject? pickedObject;

    /// <summary>Screen position in reference pixels (origin top left, y down).</summary>
    public Vector2 position;

    /// <summary>Where the finger went down.</summary>
    public Vector2 startPosition;

    public int fingerIndex;

    /// <summary>Seconds since the finger went down.</summary>
    public float elapsedTime;

    internal bool overInterface;

    /// <summary>The finger is over an interface element (the same answer as IsFingerOverInterface for it).</summary>
    public bool IsOverInterface() => overInterface;

    /// <summary>Same as <see cref="IsOverInterface"/>.</summary>
    public bool IsOverUIElement() => overInterface;
}
