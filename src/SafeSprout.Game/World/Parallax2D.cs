/*
 * Recomputes the object's local position each frame from its place at Awake plus a share of the
 * camera's world position, so no error builds up over frames.
 */
using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>Moves its object with the main camera by a fraction (<see cref="depth"/>) of the camera's position.</summary>
public sealed class Parallax2D : Component
{
    public float depth;
    public bool xScroll;
    public bool yScroll;
    public float xOffset;
    public float yOffset;

    public float xStart;
    public float yStart;
    public float xDesired;
    public float yDesired;
    public float perspectiveOffset;

    protected override void Awake()
    {
        Vector3 p = transform.LocalPosition;
        xStart = p.X;
        yStart = p.Y;
        xDesired = xStart;
        yDesired = yStart;
    }

    protected override void Update()
    {
        Camera? cam = Camera.MainOf(Graph);
        if (cam == null) return;
        Vector3 c = cam.transform.Position;
        // With depth 0.5, camera x 8, start 2 and offset 1, x becomes 7; the offset counts only
        // while its axis scrolls.
        xDesired = xScroll ? depth * c.X + xStart + xOffset : xStart;
        yDesired = yScroll ? yStart + depth * c.Y + yOffset : yStart;
        Vector3 p = transform.LocalPosition;
        // An axis that does not scroll keeps its current value, not its start.
        if (xScroll) transform.LocalPosition = new Vector3(xDesired, yScroll ? yDesired : p.Y, p.Z);
        else if (yScroll) transform.LocalPosition = new Vector3(p.X, yDesired, p.Z);
    }
}
