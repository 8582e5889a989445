using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Street;

namespace SafeSprout.Game.Tests.Street;

public sealed class StreetTemplateTests : IDisposable
{
    readonly StreetWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void TheStreetInstantiatesAndRunsWithoutAProblem(string name)
    {
        Assert.Empty(Templates.Errors("Prefabs/BackGround/" + name));
        var street = world.Street(name);
        world.Run(40);
        Assert.True(Log.Lines.Count(l => l != WalkPath.TRAFFIC_ZONE) == 0, string.Join("\n", Log.Lines.Where(l => l != WalkPath.TRAFFIC_ZONE)));
        Assert.Equal(8, world.Cars().Count);
    }
}
