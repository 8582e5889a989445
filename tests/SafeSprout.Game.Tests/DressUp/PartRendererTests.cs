/*
 * Checks how PartRenderer.ChangePart puts a Part's picture names on the sprite holders, index by
 * index in each of three directions, using a bare scene graph without templates or tables.
 */
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Items;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.DressUp;

public sealed class PartRendererTests : IDisposable
{
    readonly SceneGraph graph = new() { rethrowExceptions = true };

    public void Dispose() => graph.Clear();

    SpriteRenderer Holder(string picture)
    {
        var r = graph.CreateObject("Holder").AddComponent<SpriteRenderer>();
        r.sprite = picture;
        return r;
    }

    [Fact]
    public void APartChangesTheHoldersItHasPicturesForClearsTheEmptyOnesAndLeavesTheRest()
    {
        var renderer = graph.CreateObject("Hat").AddComponent<PartRenderer>();
        renderer.side_Sprites = [Holder("old0"), Holder("old1"), null, Holder("old3")];
        renderer.up_Sprites = [Holder("up0")];
        renderer.down_Sprites = [Holder("down0")];
        var part = graph.CreateObject("Part").AddComponent<Part>();
        part.side_Sprites = ["new0", null, "new2"];
        // A null list leaves its whole direction alone, so "up0" stays, whereas a null entry
        // inside a list, like side index 1, clears that holder.
        part.up_Sprites = null;
        // There are three names for one holder: "d0" is used and the other two must be ignored,
        // not looked up past the holders' end.
        part.down_Sprites = ["d0", "d1", "d2"];

        renderer.ChangePart(part);

        // Side: picture, cleared, no holder there, beyond the part's list.
        Assert.Equal(new[] { "new0", "", "old3" }, new[] { 0, 1, 3 }.Select(i => renderer.side_Sprites[i]!.sprite));
        Assert.Equal("up0", renderer.up_Sprites[0]!.sprite);
        Assert.Equal("d0", renderer.down_Sprites[0]!.sprite);
    }
}
