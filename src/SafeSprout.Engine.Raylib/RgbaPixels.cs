using Raylib_cs;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Turns a decoded picture into 8-bit RGBA in one pass. raylib's own conversion goes through
/// 16 bytes of floats a pixel (33 MiB at once for a 1920 x 1080 picture, on every worker
/// decoding one), which made the peaks of the memory in use.
/// </summary>
internal static class RgbaPixels
{
    public static unsafe void Convert(ref Image image)
    {
        var format = image.Format;
        if (format == PixelFormat.UncompressedR8G8B8A8) return;
        if (format is not (PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha
            or PixelFormat.UncompressedR8G8B8))
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return;
        }
        long n = (long)image.Width * image.Height;
        byte* to = (byte*)Raylib.MemAlloc((uint)(n * 4));
        if (to == null) return;
        byte* from = (byte*)image.Data;
        switch (format)
        {
            case PixelFormat.UncompressedGrayscale:
                for (long i = 0; i < n; i++) { byte g = from[i]; to[4 * i] = g; to[4 * i + 1] = g; to[4 * i + 2] = g; to[4 * i + 3] = 255; }
                break;
            case PixelFormat.UncompressedGrayAlpha:
                for (long i = 0; i < n; i++) { byte g = from[2 * i]; to[4 * i] = g; to[4 * i + 1] = g; to[4 * i + 2] = g; to[4 * i + 3] = from[2 * i + 1]; }
                break;
            default:
                for (long i = 0; i < n; i++) { to[4 * i] = from[3 * i]; to[4 * i + 1] = from[3 * i + 1]; to[4 * i + 2] = from[3 * i + 2]; to[4 * i + 3] = 255; }
                break;
        }
        Raylib.MemFree(image.Data);
        image.Data = to;
        image.Format = PixelFormat.UncompressedR8G8B8A8;
        image.Mipmaps = 1;
    }
}
