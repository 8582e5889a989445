using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>
/// A sensor in front of a car. A car carries one for each direction it may drive; only the one
/// whose <see cref="direction"/> is the car's reacts, to car lights of that direction and to the
/// bodies of other cars.
/// </summary>
public sealed class CarCollider : Component
{
    public const string CAR_TAG = "Car";

    public CarController? car;
    public Direction direction;

    // Every car body inside the sensor: the one in front leaving must not release the car while
    // another still stands there, or the two would drive into each other.
    readonly HashSet<Collider2D> bodies = new();

    public void SetCar(CarController c) => car = c;

    bool Counts => car.Exists() && car!.direction == direction;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!car.Exists()) return;
        if (other.CompareTag(TrafficLight.CAR_TAG))
        {
            var light = other.GetComponent<TrafficLight>();
            if (Counts && light != null && light.direction == direction) car!.OnTraffic(light);
        }
        else if (other.CompareTag(CAR_TAG))
        {
            bodies.Add(other);
            if (Counts) car!.OnCar();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!car.Exists()) return;
        if (other.CompareTag(TrafficLight.CAR_TAG))
        {
            var light = other.GetComponent<TrafficLight>();
            if (Counts && light != null) car!.OffTraffic(light);
        }
        else if (other.CompareTag(CAR_TAG))
        {
            bodies.Remove(other);
            bodies.RemoveWhere(b => !b.IsActiveAndEnabled);
            if (Counts && bodies.Count == 0) car!.OffCar();
        }
    }
}
