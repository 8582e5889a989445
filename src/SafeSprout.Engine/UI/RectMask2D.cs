using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Clips the drawing and the hit testing of everything below to this object's rectangle.</summary>
public sealed class RectMask2D : Component
{
}
