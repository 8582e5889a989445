/*
 * Loads each picture twice, converts one copy with RgbaPixels.Convert and the other with raylib's
 * ImageFormat, then compares format, size and pixel bytes. The copies hold separate native memory,
 * so neither conversion can affect the other, and the finally block unloads both even when an
 * assertion throws.
 */
using Raylib_cs;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Tests.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>The one-pass conversion to RGBA gives the pixels raylib's own conversion gives.</summary>
public class RgbaPixelsTests
{
    [Theory]
    [InlineData("Sprites/Backgrounds/UnSafeScene.png", PixelFormat.UncompressedR8G8B8)]
    [InlineData("Sprites/Story/Speed.png", PixelFormat.UncompressedGrayAlpha)]
    [InlineData("Sprites/UI/Fade.png", PixelFormat.UncompressedR8G8B8)]
    public unsafe void EachKindOfPngComesOutAsRaylibWouldConvertIt(string picture, PixelFormat stored)
    {
        string file = Path.Combine(ResourcePaths.Root, picture);
        var ours = Raylib.LoadImage(file);
        var theirs = Raylib.LoadImage(file);
        try
        {
            // Pins the format the file decodes to, so a picture re-saved in another format fails
            // here instead of quietly testing a different conversion.
            Assert.Equal(stored, ours.Format);
            RgbaPixels.Convert(ref ours);
            Raylib.ImageFormat(ref theirs, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, ours.Format);
            Assert.Equal((theirs.Width, theirs.Height), (ours.Width, ours.Height));
            byte* a = (byte*)ours.Data, b = (byte*)theirs.Data;
            // RGBA takes four bytes a pixel with no row padding, so one flat loop covers the
            // picture.
            long n = 4L * ours.Width * ours.Height, differ = 0;
            for (long i = 0; i < n; i++) if (a[i] != b[i]) differ++;
            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
        }
    }
}
