/*
 * Drives cars along a test road and checks when they stop for lights and for other bodies, when
 * they start again, and how the TrafficManager spawns and replaces them. A test builds a manager
 * with Road, places markers, lights and bodies, spawns cars with Car or SpawningCar, then advances
 * the shared StreetWorld by frames or seconds and reads positions and flags. Nothing moves between
 * those calls, so a light set by a test takes effect on the cars only in the frames run after it.
 * The distances asserted follow from the sizes of the car's body and sensor.
 */
using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Street;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Street;

/// <summary>Real car and light templates on a straight test road along y = 0, driving right.</summary>
public sealed class CarTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own empty
    /// world.
    /// </summary>
    readonly StreetWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The bounds are where cars count as having left the street. The spawn points are left unset
    /// here, so most tests place their cars by hand through SpawningCar.
    /// </summary>
    TrafficManager Road(float minX = -60, float maxX = 60)
    {
        var m = new TrafficManager
        {
            carPrefabs = ["Prefabs/Street/Car_Red"],
            boundx = new Vector2(minX, maxX),
            boundy = new Vector2(-60, 60),
        };
        world.graph.CreateObject("Traffic").AttachComponent(m);
        return m;
    }

    Marker Mark(float x, float y = 0, Direction d = Direction.R)
    {
        var obj = world.graph.CreateObject("Mark");
        obj.transform.Position = new Vector3(x, y, 0);
        var mark = obj.AddComponent<Marker>();
        mark.direction = d;
        return mark;
    }

    /// <summary>A car light for the road with its trigger area on the lane from x − 0.5 to x + 0.5.</summary>
    TrafficLight Light(float x, LightState s)
    {
        // From y = -1, the offset of 2.25 and height of 2.5 put the area between y = 0 and y =
        // 2.5, the band in which Body also places its box (0.5 to 1.5).
        var light = Templates.Instantiate(world.graph, "Prefabs/Street/CarLight", null, new Vector3(x, -1, 60))!.GetComponent<TrafficLight>()!;
        light.direction = Direction.R;
        var area = light.GetComponent<BoxCollider2D>()!;
        area.size = new Vector2(1, 2.5f);
        area.offset = new Vector2(0, 2.25f);
        Set(light, s);
        return light;
    }

    /// <summary>
    /// Play takes the animation and the state together, so the picture and the state the cars react
    /// to change in one call.
    /// </summary>
    static void Set(TrafficLight light, LightState s) =>
        light.Play(s switch { LightState.GREEN => "Idle_Green", LightState.YELLOW => "Change", _ => "Idle_Red" }, s);

    CarController Car(TrafficManager m, Marker at)
    {
        // The new car is found by comparing the lists before and after. world.Cars() leaves out a
        // car still waiting inactive, so on an occupied marker Single throws; such a test has to
        // call SpawningCar itself.
        var before = world.Cars();
        m.SpawningCar(at);
        var car = world.Cars().Single(c => !before.Contains(c));
        // Gives the car its first frame; anything that must be changed before that needs
        // SpawningCar instead of this helper.
        world.Frame();
        return car;
    }

    static float X(CarController c) => c.transform.Position.X;

    /// <summary>A standing thing the sensors take for a car's body.</summary>
    SceneObject Body(float x)
    {
        var obj = world.graph.CreateObject("Body");
        obj.tag = CarCollider.CAR_TAG;
        obj.transform.Position = new Vector3(x, 1, 60);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        return obj;
    }

    [Fact]
    public void ACarArrivingAtAYellowLightStopsWhileACarPastItsAreaDrivesOnAndBothGoAtGreen()
    {
        var m = Road();
        var light = Light(0, LightState.GREEN);
        var past = Car(m, Mark(-1f));   // its sensor is already beyond the light's area
        var coming = Car(m, Mark(-12));
        Set(light, LightState.YELLOW);
        // The sensor reaches 2.95 ahead of the car, so from -12 its edge starts at -9.05 and has
        // 8.55 to go to the area's near side at -0.5. The car therefore stands at about -3.45 to
        // -3.3.
        world.Run(4);
        Assert.True(coming.isStop);
        Assert.Same(light, coming.currentLight);
        float stoodAt = X(coming);
        Assert.InRange(stoodAt + 2.95f, -0.5f, -0.35f); // the sensor's front edge just inside the area
        Assert.True(X(past) > 15, "the car past the light stood at " + X(past));
        Assert.False(past.isStop);
        Assert.Equal("Idle_R", coming.GetComponent<Engine.Animation.Animator>()!.CurrentStateName());

        world.Run(2);
        // Exact equality: a standing car must not creep at all.
        Assert.Equal(stoodAt, X(coming));
        Set(light, LightState.GREEN);
        world.Frame();
        Assert.False(coming.isStop);
        Assert.True(X(coming) > stoodAt);
        Assert.Equal("Run_R", coming.GetComponent<Engine.Animation.Animator>()!.CurrentStateName());
        world.Run(1);
        Assert.Null(coming.currentLight);  // out of the area: it no longer listens to that light
        Set(light, LightState.RED);
        world.Run(1);
        Assert.False(coming.isStop);
    }

    [Fact]
    public void ACarBehindAStandingCarStopsShortOfItAndStartsWhenItHasMovedOnWhileTheLightIsGreen()
    {
        var m = Road();
        var light = Light(0, LightState.RED);
        var front = Car(m, Mark(-10));
        var behind = Car(m, Mark(-20));
        world.Run(5);
        Assert.True(front.isStop && behind.isStop && behind.isCarFront);
        float gap = X(front) - X(behind);
        // Positions are car centres, so a gap of 3.9 leaves 0.05 between two cars of 3.85.
        Assert.InRange(gap, 3.9f, 5.5f);    // 3.85 long cars, bumpers apart

        Set(light, LightState.GREEN);
        int waited = 0;
        for (int i = 0; i < 100; i++)
        {
            world.Frame();
            // Counts the frames the rear car still stands after green. It waits for the front car
            // to leave its sensor, so it needs at least one frame, but must not hang back longer
            // than ten.
            if (behind.isStop) waited++;
            Assert.True(X(front) - X(behind) > 3.9f, "the cars touched");
        }
        Assert.InRange(waited, 1, 10);
        Assert.False(behind.isStop || behind.isCarFront);
        // The light stayed green throughout, so the rear car's wait came from the car ahead and
        // not from a light change.
        Assert.Equal(LightState.GREEN, light.state);
    }

    [Fact]
    public void ACarStandsWhileAnyBodyIsInItsSensorNotOnlyTheLastToArrive()
    {
        var m = Road();
        // Both bodies stand at the same place, so removing one leaves the sensor just as blocked.
        // A car that forgot its obstacle on the first exit would drive on here.
        var first = Body(6);
        var second = Body(6);
        var car = Car(m, Mark(-5));
        world.Run(3);
        Assert.True(car.isStop);
        float stoodAt = X(car);
        first.Destroy();
        world.Run(1);
        Assert.True(car.isStop);
        Assert.Equal(stoodAt, X(car));
        second.Destroy();
        world.Run(1);
        Assert.False(car.isStop);
        Assert.True(X(car) > stoodAt + 4);
    }

    [Fact]
    public void ACarWhoseSensorIsForAnotherDirectionIgnoresLightsAndCars()
    {
        var m = Road();
        Light(0, LightState.RED);
        Body(6);
        var mark = Mark(-8);
        m.SpawningCar(mark);
        var car = world.Cars().Single();
        // The sensors are turned before the car has run a frame, which is why this test spawns it
        // without the Car helper.
        foreach (var sensor in car.carColliders) sensor.direction = Direction.U; // before its first frame
        world.Run(3);
        Assert.False(car.isStop);
        Assert.Null(car.currentLight);
        // Past x = 6 the car has gone through both the red light at 0 and the body at 6.
        Assert.True(X(car) > 6);
    }

    [Fact]
    public void ACarBeyondTheStreetAreaByLessThanItsMarginIsKeptAndBeyondItIsReplacedAtItsSpawnPoint()
    {
        var m = Road(-10, 10);
        var mark = Mark(-5);
        var car = Car(m, mark);
        car.delta = 40;
        // With the bound at 10 and a margin of 40 the limit is x = 50: at 40 the car is kept, at
        // 50 it is replaced within the next frame.
        car.transform.Position = new Vector3(10 + 30, 0, 0);
        world.Frame();
        Assert.True(car.IsAlive);
        car.transform.Position = new Vector3(10 + 40, 0, 0);
        world.Frame();
        Assert.False(car.IsAlive);
        var next = world.Cars().Single();
        Assert.Same(mark, next.currentMarker);
        world.Frame();
        // The replacement starts from the marker at -5 and has driven at most 0.2 since.
        Assert.InRange(X(next), -5f, -4.8f);
    }

    /// <summary>
    /// A car replaced just as a car from further back passes its spawn point must not appear on top
    /// of it: the new car waits until the one passing is clear of it, then drives on behind it.
    /// </summary>
    [Fact]
    public void ACarMadeWhereAnotherCarStillIsWaitsUntilItsPlaceIsClearThenFollowsIt()
    {
        var m = Road();
        var near = Mark(0);
        var passing = Car(m, Mark(-2));
        m.SpawningCar(near);
        Assert.Single(world.Cars());
        // The waiting car exists as an inactive child of the manager, so the search has to include
        // inactive objects.
        var waiting = m.gameObject.GetComponentsInChildren<CarController>(includeInactive: true).Single(c => c != passing);
        Assert.False(waiting.gameObject.ActiveSelf);
        // it already faces its way with the body of that view
        Assert.Equal(Direction.R, waiting.direction);

        // The cap of 100 frames lets a car that never appears fail the assertions below instead of
        // looping forever.
        int frames = 0;
        while (!waiting.gameObject.ActiveSelf && frames++ < 100) world.Frame();
        Assert.InRange(X(passing), 0 + 3.4f + 1.5f, 0 + 3.4f + 1.7f);   // one body and the gap on
        for (int i = 0; i < 100; i++)
        {
            world.Frame();
            Assert.True(X(passing) - X(waiting) > 3.4f, "the cars touched");
        }
        Assert.Equal(2, world.Cars().Count);
        Assert.False(waiting.isStop);
    }

    [Fact]
    public void ThreeSpawnPointsGiveThreeCarsAfterThreeSecondsAndNeverMore()
    {
        // Narrow bounds make cars leave often enough for several replacements within the minute
        // run below.
        var m = Road(-15, 15);
        m.spawnPoints = [Mark(-10, 0), Mark(-10, 5), Mark(12, 10, Direction.L)];
        world.Run(2.9f);
        Assert.Empty(world.Cars());
        world.Run(0.2f);
        Assert.Equal(3, world.Cars().Count);

        var seen = new HashSet<CarController>();
        for (int i = 0; i < 60 / StreetWorld.FRAME; i++)
        {
            world.Frame();
            var cars = world.Cars();
            Assert.True(cars.Count <= 3, cars.Count + " cars");
            seen.UnionWith(cars);
        }
        // Collected by identity: more than six different cars, with three from the start, means at
        // least four replacements.
        Assert.True(seen.Count > 6, "only " + seen.Count + " cars in a minute: none was replaced");
        Assert.All(world.Cars(), c => Assert.Contains(c.currentMarker!, m.spawnPoints));
    }
}
