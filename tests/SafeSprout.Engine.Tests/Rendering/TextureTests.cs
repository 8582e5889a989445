/*
 * Checks the texture cache through a test stage: lookup by extensionless path, sizing from the
 * file, and freeing of pictures nothing shows any more. Each test makes its TestResources before
 * the Stage, so the stage is disposed first, while the temporary folder is still the root.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void PicturesAreFoundByPathSizedFromTheFileAndAMissingOneLogsOnce()
    {
        using var res = new TestResources();
        res.Png("Sprites/Box.png", 64, 32, 255, 0, 0);
        using var s = new Stage();
        var sprite = s.Create("Box").AddComponent<SpriteRenderer>();
        sprite.sprite = "Sprites/Box";
        sprite.pixelsPerUnit = 32;
        // 64 x 32 pixels at 32 pixels a unit gives 2 x 1 units.
        Assert.Equal(new Vector2(2, 1), sprite.DrawSize);

        Assert.Null(Textures.Get("Sprites/Nope"));
        Assert.Null(Textures.Get("Sprites/Nope"));
        // Two failed lookups leave one log line, so a missing picture asked for repeatedly does
        // not flood the log.
        Assert.Single(Log.Lines, l => l == "Missing picture: Sprites/Nope");
        Assert.Null(Textures.Get("../outside"));
    }

    [Fact]
    public void FreeingUnusedPicturesKeepsWhatLiveRenderersAndImagesShow()
    {
        using var res = new TestResources();
        foreach (var n in new[] { "A", "B", "C" }) res.Png("Sprites/" + n + ".png", 4, 4, 1, 2, 3);
        using var s = new Stage();
        var a = s.Create("A").AddComponent<SpriteRenderer>();
        a.sprite = "Sprites/A";
        var ui = s.Create("Canvas");
        ui.AddComponent<Canvas>();
        var img = s.graph.CreateObject("Icon", ui.transform).AddComponent<Image>();
        img.sprite = "Sprites/B";
        var c = s.Create("C").AddComponent<SpriteRenderer>();
        c.sprite = "Sprites/C";
        foreach (var n in new[] { "A", "B", "C" }) Assert.NotNull(Textures.Get("Sprites/" + n));

        c.gameObject.Destroy();
        s.Frame();
        // A is held by a sprite and B by a UI image, so of three loaded pictures one goes and two
        // stay. The Get below shows that a freed picture can be loaded again.
        Assert.Equal(1, Textures.FreeUnused(s.graph));
        Assert.Equal(2, Textures.LoadedCount);
        Assert.NotNull(Textures.Get("Sprites/C"));
    }
}
