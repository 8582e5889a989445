using Raylib_cs;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The picture a frame is drawn into: the reference screen (1280 x 720) scaled to the size it
/// takes in the window, never smaller than the reference, so full screen at 1920 x 1080 is drawn
/// at 1920 x 1080 and stays sharp. Drawing inside <see cref="Begin"/> / <see cref="End"/> is in
/// reference pixels; screenshots are always at the reference size.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    RenderTexture2D texture;

    /// <summary>Target pixels per reference pixel (1 for a 1280 x 720 window).</summary>
    public float Scale { get; private set; } = 1;

    public int Width => texture.Texture.Width;

    public int Height => texture.Texture.Height;

    public Texture2D Texture => texture.Texture;

    public FrameTarget() => Make(1);

    /// <summary>The scale for a letterbox: its own, but at least 1, rounded so the target has whole pixels.</summary>
    public static float ScaleFor(Letterbox box) => MathF.Max(1, MathF.Round(box.width) / ReferenceScreen.Width);

    void Make(float scale)
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        Scale = scale;
        texture = ColourOnly((int)MathF.Round(ReferenceScreen.Width * scale), (int)MathF.Round(ReferenceScreen.Height * scale));
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// A render texture without the depth buffer raylib gives every one: the game draws in
    /// order and never tests depth, and the software GL keeps that buffer in the process's
    /// memory (3.5 MiB at 1280 x 720, 8 MiB in full screen at 1920 x 1080).
    /// </summary>
    static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Starts drawing a frame for the window's letterbox (the target follows its size).</summary>
    public void Begin(Letterbox box)
    {
        float scale = ScaleFor(box);
        if (MathF.Abs(scale - Scale) > 0.001f) Make(scale);
        Raylib.BeginTextureMode(texture);
        Rlgl.PushMatrix();
        Rlgl.Scalef(Scale, Scale, 1);
    }

    public void End()
    {
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    /// <summary>The last frame at the reference size, right way up, without alpha; the caller unloads it.</summary>
    public Raylib_cs.Image ReferenceImage()
    {
        var image = Raylib.LoadImageFromTexture(texture.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (image.Width != ReferenceScreen.Width || image.Height != ReferenceScreen.Height)
            Raylib.ImageResize(ref image, ReferenceScreen.Width, ReferenceScreen.Height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
    }
}
