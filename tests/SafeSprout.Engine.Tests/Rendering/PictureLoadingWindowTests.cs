/*
 * Checks when pictures reach the graphics card and which of them get mipmaps, in a real window.
 * Window builds the scene with a camera and a full-screen fade image, Sprite adds world pictures,
 * and the tests turn the fade black or clear while running frames. As loading happens on workers,
 * FramesWhile runs frames until a state is reached instead of counting on a fixed number.
 */
using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.UI;
using SafeSprout.Engine.UI;
using Camera = SafeSprout.Engine.Rendering.Camera;
using Image = SafeSprout.Engine.UI.Image;

namespace SafeSprout.Engine.Tests.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>Pictures get ready behind a fade, on workers, and only those drawn smaller than their size carry mipmaps (a big one from its next upload).</summary>
public class PictureLoadingWindowTests
{
    /// <summary>
    /// The size is in world units; at 72 pixels a unit it decides whether the picture is drawn
    /// smaller than its file.
    /// </summary>
    static SpriteRenderer Sprite(SceneGraph g, string picture, float x, float size)
    {
        var o = g.CreateObject(picture);
        o.transform.LocalPosition = new Vector3(x, 0, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = picture;
        r.size = new Vector2(size, size);
        return r;
    }

    /// <summary>
    /// Gives up after 500 frames so that a picture that never arrives fails the test instead of
    /// hanging it. The condition is asked once more at the end, so it must be free of side effects.
    /// </summary>
    static void FramesWhile(GameHost host, Func<bool> condition)
    {
        for (int i = 0; i < 500 && condition(); i++) host.Frame();
        Assert.False(condition(), "still waiting after 500 frames");
    }

    /// <summary>A window at 72 pixels a unit, with a full-screen fade image ("Sprites/Fade") on a canvas.</summary>
    static RaylibHost Window(out RaylibRenderBackend backend, out Image fade)
    {
        var host = new RaylibHost(withSound: false);
        host.fixedFrames = true;
        host.pace = false;
        backend = (RaylibRenderBackend)host.render!;
        var g = host.graph;
        var cam = g.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        // Half the height is 5 units, so 720 pixels over 10 units make the 72 pixels a unit that
        // the tests reckon with.
        cam.AddComponent<Camera>().orthographicSize = 5;
        var canvas = g.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        fade = canvas.Box("Fade", 0, 0, 1280, 720).GetComponent<Image>()!;
        fade.sprite = "Sprites/Fade";
        return host;
    }

    /// <summary>
    /// Runs in two phases: under a black fade both pictures must be uploaded without any sprite
    /// being drawn, then with a clear fade both are drawn and the small one gains mipmaps.
    /// </summary>
    [WindowFact]
    public void PreloadedPicturesGoUpUnderAnOpaqueFadeThatHidesTheWorldAndOnlyTheOneDrawnSmallGetsMipmaps()
    {
        using var res = new TestResources();
        res.Png("Sprites/Big.png", 144, 144, 220, 30, 30);
        res.Png("Sprites/Small.png", 128, 128, 30, 200, 60, 200);
        res.Png("Sprites/Fade.png", 16, 16, 0, 0, 0);
        string dir = Directory.CreateTempSubdirectory("safesprout-preload-").FullName;
        using var host = Window(out var backend, out var fade);
        var g = host.graph;
        fade.color = Colour.Black;
        host.Frame();

        var big = Sprite(g, "Sprites/Big", -3, 2);      // 144 pixels: drawn at its size
        var small = Sprite(g, "Sprites/Small", 3, 0.5f); // 36 pixels of 128
        Assert.Equal(3, Textures.Preload(g)); // the fade's own picture is named too
        FramesWhile(host, () => Textures.Preloading);
        Assert.True(big.Texture!.nativeHandle >= 0 && small.Texture!.nativeHandle >= 0, "both pictures are up before the fade lifts");
        // An opaque full-screen fade hides the world, so the backend skips its sprites altogether.
        Assert.Equal(0, backend.LastSpriteCount);

        fade.color = Colour.Clear;
        // The mipmaps come only after the fade has cleared and the picture is drawn, so this waits
        // for them rather than checking at once.
        FramesWhile(host, () => !backend.HasMipmaps(small.Texture!));
        Assert.Equal(2, backend.LastSpriteCount);
        Assert.False(backend.HasMipmaps(big.Texture!));

        string shot = Path.Combine(dir, "shot.png");
        Assert.True(host.Screenshot(shot));
        var image = Raylib.LoadImage(shot);
        // The sprites sit at x -3 and 3, which is 216 pixels to each side of the centre: columns
        // 424 and 856.
        var red = Raylib.GetImageColor(image, 640 - 3 * 72, 360);
        var green = Raylib.GetImageColor(image, 640 + 3 * 72, 360);
        Raylib.UnloadImage(image);
        Assert.True(red.R > 200 && red.G < 60, "the big picture shows: " + red.R + "," + red.G + "," + red.B);
        Assert.True(green.G > 150 && green.R < 120, "the small picture shows: " + green.R + "," + green.G + "," + green.B);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The picture is drawn at 360 of its 1200 pixels, so it would profit from mipmaps, yet it must
    /// keep its first upload while in use. Only after it is freed and loaded again may it carry
    /// them.
    /// </summary>
    [WindowFact]
    public void ABigPictureDrawnSmallerIsNotUploadedAgainWhileItShowsButCarriesMipmapsOnItsNextUpload()
    {
        using var res = new TestResources();
        res.Png("Sprites/Wide.png", 1200, 1000, 40, 90, 220);
        res.Png("Sprites/Fade.png", 16, 16, 0, 0, 0);
        using var host = Window(out var backend, out var fade);
        var g = host.graph;
        fade.color = Colour.Clear;
        var wide = Sprite(g, "Sprites/Wide", 0, 5); // 360 pixels of 1200
        // Gives the backend plenty of frames to see the picture drawn small, and to upload it
        // again if it wrongly chose to.
        for (int i = 0; i < 90; i++) host.Frame();
        // The fade covers the scene as it is left: no second copy goes up for it now.
        fade.color = Colour.Black;
        for (int i = 0; i < 30; i++) host.Frame();
        var first = wide.Texture!;
        int handle = first.nativeHandle;
        Assert.True(handle >= 0);
        Assert.False(backend.HasMipmaps(first), "a second copy went up beside the one on show");
        Assert.Equal(handle, first.nativeHandle);

        wide.gameObject.Destroy();
        // Destroying takes effect at the end of a frame, so one must run before FreeUnused, or the
        // sprite would still be using the picture.
        host.Frame();
        Textures.FreeUnused(g);
        Assert.True(first.freed);
        var again = Sprite(g, "Sprites/Wide", 0, 5);
        Textures.Preload(g);
        // The fade is still black, so the new sprite is not drawn while it loads; the need for
        // mipmaps can only be known from the earlier showing.
        FramesWhile(host, () => Textures.Preloading);
        Assert.True(backend.HasMipmaps(again.Texture!), "remembered as drawn smaller, its next upload has mipmaps");
    }
}
