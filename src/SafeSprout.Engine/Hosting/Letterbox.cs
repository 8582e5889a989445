using System.Numerics;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Hosting;

/// <summary>Where the 1280 x 720 reference screen sits in a window: uniformly scaled and centred.</summary>
public readonly record struct Letterbox(float x, float y, float width, float height)
{
    public float Scale => width / ReferenceScreen.Width;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float scale = Math.Min(windowWidth / (float)ReferenceScreen.Width, windowHeight / (float)ReferenceScreen.Height);
        if (scale <= 0) scale = 1;
        float w = ReferenceScreen.Width * scale, h = ReferenceScreen.Height * scale;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel in reference pixels (outside the picture it lands outside 0..1280, 0..720).</summary>
    public Vector2 ToReference(Vector2 window) => new((window.X - x) / Scale, (window.Y - y) / Scale);

    public Vector2 ToWindow(Vector2 reference) => new(x + reference.X * Scale, y + reference.Y * Scale);
}
