using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Rendering;

public class SpriteBoundsTests
{
    // A 2 x 1 picture pivoted at its left edge: mirrored (by flag or by a mirrored parent) it must
    // extend to the left of its position, not jump to the right.
    [Theory]
    [InlineData(false, 1f, 0f, 2f)]
    [InlineData(true, 1f, -2f, 0f)]
    [InlineData(false, -1f, -2f, 0f)]
    [InlineData(true, -1f, 0f, 2f)]
    public void AMirroredPictureMirrorsItsPivot(bool flipX, float parentScaleX, float minX, float maxX)
    {
        var graph = new SceneGraph();
        var parent = graph.CreateObject("Parent");
        parent.transform.LocalScale = new Vector3(parentScaleX, 1, 1);
        var obj = graph.CreateObject("Arm", parent.transform);
        var r = obj.AddComponent<SpriteRenderer>();
        r.size = new Vector2(2, 1);
        r.pivot = new Vector2(0, 0.5f);
        r.flipX = flipX;
        var (min, max) = r.WorldBounds;
        Assert.Equal(minX, min.X, 4);
        Assert.Equal(maxX, max.X, 4);
        Assert.Equal(-0.5f, min.Y, 4);
    }
}
