/*
 * Checks which UI node, if any, hides everything drawn before it. ScreenCover.LastCovering takes
 * the nodes of a built layout and returns the index of the last such node, or -1. One test varies
 * the place, opacity and turn of a plain image; the other varies a picture's pixels and whether
 * its texture is loaded.
 */
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.Tests.Rendering;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.UI;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A plain image and a picture are held to different limits: a colour with alpha 0.995 still
/// covers, while pixels of alpha 254, about 0.996, do not.
/// </summary>
public class ScreenCoverTests
{
    [Theory]
    [InlineData(0, 0, 1280, 720, 1f, 0f, true)]
    [InlineData(-10, -10, 1300, 740, 1f, 0f, true)]
    // A fade counted up in steps ends a hair short of 1: still nothing shows through.
    [InlineData(0, 0, 1280, 720, 0.995f, 0f, true)]
    [InlineData(0, 0, 1280, 720, 0.9f, 0f, false)]
    [InlineData(0, 0, 1280, 719, 1f, 0f, false)]
    [InlineData(1, 0, 1280, 720, 1f, 0f, false)]
    [InlineData(-10, -10, 1300, 740, 1f, 5f, false)]
    public void APlainImageCoversOnlyWhenItIsOpaqueUnturnedAndReachesEveryEdge(float x, float y, float w, float h, float alpha, float turn, bool covers)
    {
        using var stage = new Stage();
        var canvas = stage.Canvas();
        canvas.Box("Back", 100, 100, 200, 200);
        var fade = canvas.Box("Fade", x, y, w, h);
        fade.GetComponent<Image>()!.color = new Colour(0, 0, 0, alpha);
        fade.transform.LocalRotation = turn;
        // Drawn after the fade but too small to cover, so it must not be taken for the answer.
        canvas.Box("Front", 500, 300, 100, 100);

        var nodes = UILayout.Build(stage.graph).nodes;
        int cover = ScreenCover.LastCovering(nodes);
        // The nodes are Canvas, Back, Fade and Front, so a covering fade has index 2.
        Assert.Equal(covers ? nodes.FindIndex(n => n.obj == fade) : -1, cover);
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    public void APictureCoversOnlyWhenItsPixelsAreKnownToBeOpaque(byte alpha, bool covers)
    {
        using var res = new TestResources();
        res.Png("Sprites/Fade.png", 16, 16, 0, 0, 0, alpha);
        using var stage = new Stage();
        var fade = stage.Canvas().Box("Fade", 0, 0, 1280, 720);
        var image = fade.GetComponent<Image>()!;
        image.sprite = "Sprites/Fade";
        var nodes = UILayout.Build(stage.graph).nodes;

        // Not uploaded yet, its pixels are not known: it may let what is behind show.
        Assert.Equal(-1, ScreenCover.LastCovering(nodes));
        var decoded = PictureDecoder.Decode(image.Texture!.file, false);
        // The decoded image holds native memory that the garbage collector does not free; the
        // opaque flag is still read afterwards.
        Raylib.UnloadImage(decoded.Image);
        // These two assignments put the texture in its loaded state without an upload. The nodes
        // are not built again, so LastCovering must look at the texture when it is called.
        image.Texture.opaque = decoded.Opaque;
        image.Texture.nativeHandle = 0;
        Assert.Equal(covers ? nodes.FindIndex(n => n.obj == fade) : -1, ScreenCover.LastCovering(nodes));
    }
}
