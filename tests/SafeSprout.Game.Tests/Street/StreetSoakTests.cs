using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Street;

namespace SafeSprout.Game.Tests.Street;

/// <summary>
/// Each street left running for ten minutes under several random sequences: no car ever drives
/// into another, no car is stuck for longer than two light cycles, and no walker stands still for
/// longer than its light stays red. Faults of this kind show only after minutes of play and only
/// with some sequences of cars.
/// </summary>
public sealed class StreetSoakTests
{
    const float MINUTES = 10;

    [Theory]
    [InlineData("Street1", 1)]
    [InlineData("Street1", 2)]
    [InlineData("Street1", 3)]
    [InlineData("Street2", 1)]
    [InlineData("Street2", 2)]
    [InlineData("Street2", 3)]
    public void CarsNeverTouchNorStickAndWalkersKeepWalking(string name, int seed)
    {
        using var world = new StreetWorld();
        GameRandom.Seed(seed);
        var m = world.Street(name).GetComponentInChildren<TrafficManager>()!;
        float cycle = 2 * (m.timeLight + m.changeLight) + 1;
        // a walker that comes to its light just as it ends waits for the end and the whole red
        float walkerWait = cycle - (m.timeLight - m.changeWalkLight);
        var walkers = world.graph.FindComponents<WalkPath>();
        Assert.NotEmpty(walkers);

        var carStill = new Dictionary<CarController, (Vector3 at, double since)>();
        var walkerStill = walkers.ToDictionary(w => w, w => (at: w.transform.Position, since: world.Time));
        var problems = new List<string>();
        int carsSeen = 0;
        for (int frame = 0; frame < MINUTES * 60 / StreetWorld.FRAME && problems.Count < 5; frame++)
        {
            world.Frame();
            double now = world.Time;
            string at = $" at {now:0.00} s";

            var cars = world.Cars();
            var bodies = cars.Select(c => (car: c, body: Body(c))).Where(b => b.body != null).ToList();
            for (int i = 0; i < bodies.Count; i++)
                for (int j = i + 1; j < bodies.Count; j++)
                    if (bodies[i].body!.Overlaps(bodies[j].body!))
                        problems.Add($"{bodies[i].car.name} at {bodies[i].car.transform.Position} ran into {bodies[j].car.name} at {bodies[j].car.transform.Position}{at}");

            foreach (var car in cars)
            {
                Vector3 p = car.transform.Position;
                if (!carStill.TryGetValue(car, out var still)) { carStill[car] = (p, now); carsSeen++; continue; }
                if (Moved(still.at, p)) carStill[car] = (p, now);
                else if (now - still.since > 2 * cycle)
                {
                    problems.Add($"{car.name} ({car.direction}) has stood at {p} since {still.since:0.00} s{at}");
                    carStill[car] = (p, now);
                }
            }
            foreach (var gone in carStill.Keys.Where(c => !c.IsAlive).ToList()) carStill.Remove(gone);

            foreach (var w in walkers)
            {
                Vector3 p = w.transform.Position;
                var still = walkerStill[w];
                if (Moved(still.at, p)) walkerStill[w] = (p, now);
                else if (now - still.since > walkerWait + 0.1)
                {
                    problems.Add($"{w.name} has stood at {p} since {still.since:0.00} s{at}");
                    walkerStill[w] = (p, now);
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // cars kept coming: far more than the spawn points, so cars were replaced all along
        Assert.True(carsSeen > 4 * m.spawnPoints.Count, carsSeen + " cars in " + MINUTES + " minutes");
    }

    static bool Moved(Vector3 a, Vector3 b) => Math.Abs(a.X - b.X) > 1e-4f || Math.Abs(a.Y - b.Y) > 1e-4f;

    /// <summary>The car's body that shows now (its clips switch between the side and the front one).</summary>
    static Collider2D? Body(CarController car) =>
        car.gameObject.GetComponentsInChildren<Collider2D>().FirstOrDefault(c => c.CompareTag(CarCollider.CAR_TAG) && c.IsActiveAndEnabled);
}
