using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;

namespace SafeSprout.Engine.Tests.Physics;

public class WorldShapeTests
{
    /// <summary>A 3 x 1 box turned about the origin against a unit box whose centre is 1.4 above it.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, true)]
    [InlineData(180f, false)]
    [InlineData(270f, true)]
    [InlineData(-90f, true)]
    [InlineData(450f, true)]
    [InlineData(-540f, false)]
    [InlineData(45f, true)]     // its top edge is 1.2 high where the other box begins, at x = 0.5
    [InlineData(30f, false)]    // the bounds overlap, the boxes do not
    [InlineData(10f, false)]
    public void TurnedBoxesOverlapWhereTheyReach(float degrees, bool overlaps)
    {
        var turned = WorldShape.Box(Vector2.Zero, new Vector2(1.5f, 0.5f), degrees);
        var above = WorldShape.Box(new Vector2(0, 1.4f), new Vector2(0.5f, 0.5f), 0);
        Assert.Equal(overlaps, turned.Overlaps(above));
        Assert.Equal(overlaps, above.Overlaps(turned));
    }

    [Fact]
    public void QuarterTurnsGiveTightBoundsAndTouchingCounts()
    {
        var (min, max) = WorldShape.Box(new Vector2(2, 0), new Vector2(1.5f, 0.5f), 180).Bounds;
        Assert.Equal(new Vector2(0.5f, -0.5f), min);
        Assert.Equal(new Vector2(3.5f, 0.5f), max);
        var side = WorldShape.Box(new Vector2(4, 0), new Vector2(0.5f, 0.5f), 90);
        Assert.True(WorldShape.Box(new Vector2(2, 0), new Vector2(1.5f, 0.5f), 180).Overlaps(side));
    }
}
