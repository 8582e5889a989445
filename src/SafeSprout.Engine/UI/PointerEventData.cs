using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>One pointer event for the UI: where the finger is, where it went down, what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger (0 for the mouse and the first touch).</summary>
    public int pointerId;

    /// <summary>Screen position in reference pixels (origin top left, y down).</summary>
    public Vector2 position;

    public Vector2 pressPosition;

    /// <summary>Movement since the previous event of this finger.</summary>
    public Vector2 delta;

    /// <summary>The object that took the press (pointer down), if any.</summary>
    public SceneObject? pointerPress;

    /// <summary>The object being dragged, if any.</summary>
    public SceneObject? pointerDrag;

    /// <summary>The front-most UI object under the finger, if any.</summary>
    public SceneObject? pointerCurrentRaycast;

    public bool dragging;
}
