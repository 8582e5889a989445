/*
 * Checks how many pixels the frame target gives each reference pixel, and that a screenshot is
 * 1280 x 720 whatever that scale is. The theory only does the arithmetic on a Letterbox, while the
 * window test draws a red square in a 1920 x 1080 window, saves a screenshot and reads colours
 * back from it.
 */
using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Rendering;
using Camera = SafeSprout.Engine.Rendering.Camera;

namespace SafeSprout.Engine.Tests.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>The frame is drawn at the size it takes in the window (never below the reference), and screenshots stay at the reference size.</summary>
public class FrameTargetWindowTests
{
    /// <summary>
    /// A 2000 x 1080 window fits a picture 1920 wide, and 1920 / 1280 = 1.5. At 960 x 540 the ratio
    /// would be 0.75, but the scale does not go below 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1.5)]
    [InlineData(2000, 1080, 1.5)]  // wider: the picture's own width inside the letterbox decides
    [InlineData(960, 540, 1)]      // smaller: drawn at the reference size and shrunk into the window
    public void TheScaleFollowsTheLetterbox(int width, int height, float scale)
    {
        Assert.Equal(scale, FrameTarget.ScaleFor(Letterbox.For(width, height)), 3);
    }

    [WindowFact]
    public void AFullHdWindowIsDrawnAtItsOwnSizeAndItsScreenshotComesOutAtTheReferenceSize()
    {
        using var res = new TestResources();
        res.Png("Sprites/Red.png", 32, 32, 220, 30, 30);
        string dir = Directory.CreateTempSubdirectory("safesprout-target-").FullName;
        using var host = new RaylibHost(1920, 1080, withSound: false);
        host.fixedFrames = true;
        host.pace = false;
        var g = host.graph;
        var cam = g.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5; // 72 reference pixels a unit
        camera.backgroundColour = new Colour(0.2f, 0.4f, 0.8f);
        var square = g.CreateObject("Red");
        square.transform.LocalPosition = new Vector3(2, 1, 0);
        var r = square.AddComponent<SpriteRenderer>();
        r.sprite = "Sprites/Red";
        r.size = new Vector2(2, 2);
        for (int i = 0; i < 3; i++) host.Frame();

        var backend = (RaylibRenderBackend)host.render!;
        // Shows that the frame really was drawn larger, so the size check below covers a shrunk
        // picture and not one that was 1280 wide all along.
        Assert.Equal(1.5f, backend.pixelScale, 3);
        string shot = Path.Combine(dir, "shot.png");
        Assert.True(host.Screenshot(shot));
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // World (2, 1) is 144 pixels right of and 72 above the centre. The square is 144
            // pixels wide, so it ends 72 from its middle and the second sample, at 80, falls 8
            // pixels beyond the edge.
            var inside = Raylib.GetImageColor(image, 640 + 2 * 72, 360 - 1 * 72);
            var outside = Raylib.GetImageColor(image, 640 + 2 * 72 + 80, 360 - 1 * 72);
            Assert.True(inside.R > 200 && inside.G < 60, "the square at its reference place: " + inside.R + "," + inside.G);
            Assert.True(outside.B > 180 && outside.R < 80, "the sky beside it: " + outside.R + "," + outside.B);
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // unloaded even when an assertion fails.
            Raylib.UnloadImage(image);
            Directory.Delete(dir, true);
        }
    }
}
