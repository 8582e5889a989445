using System.Numerics;

namespace SafeSprout.Engine.Input;

/// <summary>One finger this frame, in reference pixels (origin top left, y down).</summary>
public readonly record struct TouchPoint(int id, Vector2 position, TouchPhase phase);
