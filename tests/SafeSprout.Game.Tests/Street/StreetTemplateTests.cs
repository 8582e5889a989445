using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Street;
using SafeSprout.Game.World;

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
        Assert.Equal(name, street.name);
        Assert.NotNull(street.GetComponent<GeometryHandler>());
        Assert.NotNull(street.GetComponent<WalkableArea>());
        world.Run(40);
        // every clip, state and picture was found: nothing but the walkers' light notes and the
        // doors naming their arrival markers in the log
        var lines = Log.Lines.Where(l => l != WalkPath.TRAFFIC_ZONE && l != "Arrival").ToList();
        Assert.True(lines.Count == 0, string.Join("\n", lines));
        var m = street.GetComponentInChildren<TrafficManager>()!;
        Assert.Same(m, TrafficManager.instance);
        Assert.Equal(m.spawnPoints.Count, world.Cars().Count);
        Assert.All(world.Cars(), c => Assert.Same(m.transform, c.transform.Parent));
    }

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void EveryCrossingSendsTheAvatarToAPavementAndEveryLightIsInTheListOfItsWay(string name)
    {
        var street = world.Street(name);
        var m = street.GetComponentInChildren<TrafficManager>()!;
        var floor = street.GetComponent<WalkableArea>()!;
        var zones = street.GetComponentsInChildren<Collider2D>()
            .Where(c => c.GetComponent<WalkLight>() != null || c.GetComponent<RoadZone>() != null).ToList();
        var crossings = street.GetComponentsInChildren<WalkLight>();
        Assert.Equal(4, crossings.Count);
        foreach (var crossing in crossings)
        {
            Assert.NotNull(crossing.currentLight);
            var p = crossing.currentLight!.transform.Parent!.Position;
            var back = new Vector2(p.X, p.Y);
            Assert.True(floor.Contains(back), crossing.transform.Path + " sends the avatar off the floor");
            // the avatar's feet there (0.8 x 0.4) touch neither a crossing nor the road
            foreach (var zone in zones)
                foreach (var corner in new[] { new Vector2(-0.4f, 0), new Vector2(0.4f, 0), new Vector2(-0.4f, 0.4f), new Vector2(0.4f, 0.4f) })
                    Assert.False(zone.OverlapPoint(back + corner), crossing.transform.Path + " sends the avatar onto " + zone.transform.Path);
        }

        bool Sideways(TrafficLight l) => l.direction is Direction.R or Direction.L;
        Assert.All(m.horizonlights, l => Assert.True(Sideways(l) && l.gameObject.CompareTag(TrafficLight.CAR_TAG)));
        Assert.All(m.verticallights, l => Assert.True(!Sideways(l) && l.gameObject.CompareTag(TrafficLight.CAR_TAG)));
        // walkers going sideways cross the vertical road: they walk with the horizontal cars
        Assert.All(m.horizonwalkLights, l => Assert.True(Sideways(l) && l.gameObject.CompareTag(TrafficLight.WALK_TAG)));
        Assert.All(m.verticalwalkLights, l => Assert.True(!Sideways(l) && l.gameObject.CompareTag(TrafficLight.WALK_TAG)));
        var listed = m.horizonlights.Concat(m.verticallights).Concat(m.horizonwalkLights).Concat(m.verticalwalkLights).ToList();
        Assert.Equal(street.GetComponentsInChildren<TrafficLight>().Count, listed.Distinct().Count());

        // a car made outside the street area would be replaced at once, for ever
        Assert.All(m.spawnPoints, s =>
        {
            var q = s.transform.Position;
            Assert.InRange(q.X, m.boundx.X, m.boundx.Y);
            Assert.InRange(q.Y, m.boundy.X, m.boundy.Y);
        });
    }
}
