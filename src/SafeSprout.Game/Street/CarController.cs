using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>
/// A car: drives straight from its spawn point in the point's direction, stands while its light is
/// ending or red and while a car stands in front of it, and is replaced by a new car at the same
/// spawn point once it has left the street area by its own random margin.
/// </summary>
public sealed class CarController : Component
{
    public float speed = 5f;
    public Direction direction;
    public string runAnim = "Run";
    public string idleAnim = "Idle";
    public List<CarCollider> carColliders = new();
    public bool isStop;
    public bool isCarFront;
    public TrafficLight? currentLight;
    public Marker? currentMarker;
    public float delta;

    Animator? animator;
    bool replaced;
    bool placed;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start() => Place();

    /// <summary>
    /// Stands the car at its marker, facing the marker's way, with the body of that view. The
    /// manager does it as it makes the car, so the car never shows for a frame with its template's
    /// body (a side body on a car going up would touch the car in the next lane).
    /// </summary>
    public void Place()
    {
        if (placed) return;
        placed = true;
        if (currentMarker.Exists())
        {
            Vector3 at = currentMarker!.transform.Position;
            transform.Position = at;
            direction = currentMarker.direction;
        }
        Play(runAnim);
        foreach (var sensor in carColliders)
            if (sensor.Exists()) sensor.SetCar(this);
        delta = GameRandom.Range(0, 50);
    }

    protected override void Update()
    {
        if (currentLight.Exists() && currentLight!.IsStop)
        {
            if (!isStop) Play(idleAnim);
            isStop = true;
        }
        else if (isCarFront)
        {
            Play(idleAnim);
            isStop = true;
        }
        else if (isStop)
        {
            Play(runAnim);
            isStop = false;
        }

        Vector3 p = transform.Position;
        float x = p.X, y = p.Y, z = p.Z;
        if (!isStop)
        {
            float step = speed * Time.deltaTime;
            switch (direction)
            {
                case Direction.R: x += step; break;
                case Direction.D: y -= step; break;
                case Direction.L: x -= step; break;
                case Direction.U: y += step; break;
            }
        }
        GeometryHandler? geometry = GeometryHandler.Instance();
        if (geometry != null) z = geometry.GetOrder(p.Y) - 5;
        transform.Position = new Vector3(x, y, z);

        TrafficManager? manager = TrafficManager.Registered();
        if (manager == null) return;
        if (x > manager.boundx.Y + delta || x < manager.boundx.X - delta
            || y > manager.boundy.Y + delta || y < manager.boundy.X - delta)
            ReSet();
    }

    /// <summary>A new car takes this one's place at its spawn point.</summary>
    public void ReSet()
    {
        if (replaced) return;
        replaced = true;
        TrafficManager? manager = TrafficManager.Registered();
        if (manager != null && currentMarker.Exists()) manager.SpawningCar(currentMarker!);
        gameObject.Destroy();
    }

    public void OnTraffic(TrafficLight l) => currentLight = l;

    public void OffTraffic(TrafficLight l)
    {
        if (currentLight == l) currentLight = null;
    }

    public void OnCar() => isCarFront = true;

    public void OffCar() => isCarFront = false;

    void Play(string baseName)
    {
        if (animator.Exists()) animator!.Play(baseName + "_" + direction);
    }
}
