using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Street;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Street;

/// <summary>
/// What a child must never see in a real street, checked every frame over several light cycles:
/// a car on a crossing while its walkers may cross, cars running into each other, a walker on a
/// crossing while its cars have green. And that the cars do wait at red and go at green.
/// </summary>
public sealed class StreetTrafficTests : IDisposable
{
    readonly StreetWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The zebra crossings as the backgrounds draw them, in background pixels (x0, y0, x1, y1).</summary>
    static readonly Dictionary<string, Dictionary<string, (int, int, int, int)>> Zebras = new()
    {
        ["Street1"] = new() { ["H_West"] = (716, 560, 836, 760), ["H_East"] = (1084, 560, 1204, 760), ["V_North"] = (860, 416, 1060, 536), ["V_South"] = (860, 784, 1060, 904) },
        ["Street2"] = new() { ["H_West"] = (1016, 600, 1136, 800), ["H_East"] = (1384, 600, 1504, 800), ["V_North"] = (1160, 456, 1360, 576), ["V_South"] = (1160, 824, 1360, 944) },
    };

    /// <summary>Background pixels to world units: 40 a unit, the picture centred on the street.</summary>
    static (Vector2 min, Vector2 max) World((int x0, int y0, int x1, int y1) px) =>
        (new Vector2((px.x0 - 960) / 40f, (540 - px.y1) / 40f), new Vector2((px.x1 - 960) / 40f, (540 - px.y0) / 40f));

    /// <summary>The painted car: 3.85 x 2.6 from the side, 2.42 x 2.08 from the front or back, standing on its position.</summary>
    static (Vector2 min, Vector2 max) Painted(CarController car)
    {
        var p = car.transform.Position;
        bool side = car.direction is Direction.R or Direction.L;
        float half = side ? 1.93f : 1.21f, height = side ? 2.6f : 2.08f;
        return (new Vector2(p.X - half, p.Y + 0.08f), new Vector2(p.X + half, p.Y + height));
    }

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    static bool Inside(Vector2 p, (Vector2 min, Vector2 max) r) => p.X > r.min.X && p.X < r.max.X && p.Y > r.min.Y && p.Y < r.max.Y;

    static bool OnScreen(CarController car) => Math.Abs(car.transform.Position.X) < 26 && Math.Abs(car.transform.Position.Y) < 15;

    [Theory]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void NoCarOnACrossingWhileItsWalkersMayCrossNoCarsTouchingAndCarsWaitAtRedAndGoAtGreen(string name)
    {
        var street = world.Street(name);
        var m = street.GetComponentInChildren<TrafficManager>()!;
        var zebras = Zebras[name].ToDictionary(z => z.Key, z => World(z.Value));
        // crossings over the horizontal road are walked up and down: the vertical walk lights
        TrafficLight WalkLightOf(string crossing) => crossing.StartsWith('H') ? m.verticalwalkLights[0] : m.horizonwalkLights[0];
        TrafficLight CarLightOf(string crossing) => crossing.StartsWith('H') ? m.horizonlights[0] : m.verticallights[0];

        var waitedAt = new HashSet<TrafficLight>();
        var greenStands = new Dictionary<CarController, int>();
        var walkers = world.graph.FindComponents<WalkPath>();
        Assert.NotEmpty(walkers);
        var problems = new List<string>();
        for (int frame = 0; frame < 90 / StreetWorld.FRAME && problems.Count < 5; frame++)
        {
            world.Frame();
            string at = $" at {world.Time:0.00} s";
            var cars = world.Cars();
            foreach (var (crossing, zebra) in zebras)
            {
                if (WalkLightOf(crossing).state != LightState.RED)
                    foreach (var car in cars)
                        if (Overlap(Painted(car), zebra)) problems.Add($"{car.name} on {crossing} while its walkers may cross{at}");
                if (CarLightOf(crossing).state == LightState.GREEN)
                    foreach (var w in walkers)
                    {
                        var p = w.transform.Position;
                        if (Inside(new Vector2(p.X, p.Y), zebra)) problems.Add($"{w.name} on {crossing} while its cars have green{at}");
                    }
            }
            var shown = cars.Where(OnScreen).ToList();
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    if (Hull(shown[i]).Overlaps(Hull(shown[j]))) problems.Add($"{shown[i].name} at {shown[i].transform.Position} ran into {shown[j].name} at {shown[j].transform.Position}{at}");

            // a car standing at its light drives on at the latest in the frame after it turns green
            foreach (var car in cars)
            {
                if (!car.isStop || !car.currentLight.Exists()) { greenStands.Remove(car); continue; }
                if (car.currentLight!.state != LightState.GREEN) waitedAt.Add(car.currentLight);
                else if (!car.isCarFront && (greenStands[car] = greenStands.GetValueOrDefault(car) + 1) > 1)
                    problems.Add($"{car.name} still stands at green{at}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(4, waitedAt.Count); // a car waited at every lane's light
    }

    static WorldShape Hull(CarController car) =>
        car.gameObject.GetComponentsInChildren<Collider2D>().Single(c => c.CompareTag(CarCollider.CAR_TAG)).GetWorldShape();
}
