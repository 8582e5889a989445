using System.Numerics;
using SafeSprout.Engine.Navigation;

namespace SafeSprout.Engine.Tests.Navigation;

/// <summary>A start far off the floor (a saved place from outside) plans back onto the floor instead of throwing or standing still.</summary>
public sealed class NavGridFarPointTests
{
    static readonly Vector2[] Square = [new(-10, -10), new(10, -10), new(10, 10), new(-10, 10)];
    static readonly Vector2[] Post = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    [Theory]
    [InlineData(1e9f, -2f)]
    [InlineData(1000f, -2f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(float.NaN, 0f)]
    public void APlanFromFarAwayEndsOnTheFloor(float x, float y)
    {
        var grid = new NavGrid(new WalkRegion([Square], [Post]), 0.25f);
        var path = grid.Plan(new Vector2(x, y), new Vector2(5, 5));
        Assert.NotEmpty(path);
        Assert.Equal(new Vector2(5, 5), path[^1]);
        Assert.All(path.Skip(1), p => Assert.True(grid.region.Contains(p) || Vector2.Distance(p, grid.region.ClosestPoint(p)) < 0.5f, "off the floor: " + p));
    }
}
