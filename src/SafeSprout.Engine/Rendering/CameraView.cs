using System.Numerics;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// What an orthographic camera sees: its centre in the world and its orthographic size (half the
/// visible height in world units) on the 1280 x 720 reference screen. Screen points are reference
/// pixels, origin top left, y down; world y is up.
/// </summary>
public readonly record struct CameraView(Vector2 centre, float orthographicSize)
{
    /// <summary>No camera: world (0, 0) at the screen centre, one unit a pixel.</summary>
    public static CameraView Default => new(Vector2.Zero, ReferenceScreen.Height / 2f);

    public static float Aspect => ReferenceScreen.Width / (float)ReferenceScreen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ReferenceScreen.Height / 2f / SafeSize;

    float SafeSize => orthographicSize > 1e-6f ? orthographicSize : 1e-6f;

    public float HalfWidth => SafeSize * Aspect;

    public float HalfHeight => SafeSize;

    public Vector2 WorldToScreen(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(ReferenceScreen.Width / 2f + (world.X - centre.X) * ppu,
            ReferenceScreen.Height / 2f - (world.Y - centre.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(centre.X + (screen.X - ReferenceScreen.Width / 2f) / ppu,
            centre.Y - (screen.Y - ReferenceScreen.Height / 2f) / ppu);
    }

    /// <summary>True when a world box (min, max) overlaps the visible area.</summary>
    public bool Sees(Vector2 min, Vector2 max) =>
        max.X >= centre.X - HalfWidth && min.X <= centre.X + HalfWidth &&
        max.Y >= centre.Y - HalfHeight && min.Y <= centre.Y + HalfHeight;
}
