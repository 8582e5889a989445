using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>
/// One per street: runs the light cycle for ever, giving green to the horizontal and the vertical
/// road in turn, and keeps one car driving for each spawn point. The horizontal walk lights are
/// for walking horizontally (over the vertical road), so they walk while the vertical cars stand.
/// </summary>
public sealed class TrafficManager : Component
{
    public const string IDLE_GREEN = "Idle_Green";
    public const string IDLE_RED = "Idle_Red";
    public const string CHANGE = "Change";
    public const string WALK_IDLE = "Walk_Idle";
    public const string WALK_END = "Walk_End";
    public const string WALK_STOP = "Walk_Stop";

    /// <summary>Seconds after the first frame before the cars start.</summary>
    public const float CAR_START = 3f;

    public static TrafficManager? instance;

    public List<TrafficLight> horizonlights = new();
    public List<TrafficLight> horizonwalkLights = new();
    public List<TrafficLight> verticallights = new();
    public List<TrafficLight> verticalwalkLights = new();
    public float timeLight = 10f;
    public float changeLight = 3f;
    public float changeWalkLight = 2f;
    public List<Marker> spawnPoints = new();
    public List<string> carPrefabs = new();

    /// <summary>x = smallest, y = largest x of the street area.</summary>
    public Vector2 boundx;

    /// <summary>x = smallest, y = largest y of the street area.</summary>
    public Vector2 boundy;

    /// <summary>
    /// Room a new car needs before and behind its body along its lane: more than the stretch just
    /// in front of a car that its sensor does not cover, so neither it nor the car behind can
    /// drive into the other.
    /// </summary>
    public float spawnGap = 1.5f;

    bool reportedNoCars;

    // Cars made at a spawn point that another car still covers: they wait, out of the scene, until
    // their place is clear (a car coming from the far spawn point, or a queue at the light, may be
    // passing the near one just when its car is replaced).
    readonly List<CarController> waiting = new();

    /// <summary>The registered manager, or null when none lives.</summary>
    public static TrafficManager? Registered() => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        StartSequence(HorizontalPhase());
        StartSequence(CarStart());
    }

    IEnumerator HorizontalPhase()
    {
        yield return Wait.Seconds(1);
        PlayAll(horizonlights, IDLE_GREEN, LightState.GREEN);
        PlayAll(verticallights, IDLE_RED, LightState.RED);
        PlayAll(horizonwalkLights, WALK_IDLE, LightState.GREEN);
        PlayAll(verticalwalkLights, WALK_STOP, LightState.RED);
        yield return Wait.Seconds(timeLight - changeWalkLight);
        PlayAll(horizonwalkLights, WALK_END, LightState.YELLOW);
        yield return Wait.Seconds(changeWalkLight);
        PlayAll(horizonlights, CHANGE, LightState.YELLOW);
        PlayAll(horizonwalkLights, WALK_STOP, LightState.RED);
        yield return Wait.Seconds(changeLight);
        StartSequence(VerticalPhase());
    }

    IEnumerator VerticalPhase()
    {
        PlayAll(horizonlights, IDLE_RED, LightState.RED);
        PlayAll(verticallights, IDLE_GREEN, LightState.GREEN);
        PlayAll(horizonwalkLights, WALK_STOP, LightState.RED);
        PlayAll(verticalwalkLights, WALK_IDLE, LightState.GREEN);
        yield return Wait.Seconds(timeLight - changeWalkLight);
        PlayAll(verticalwalkLights, WALK_END, LightState.YELLOW);
        yield return Wait.Seconds(changeWalkLight);
        PlayAll(verticallights, CHANGE, LightState.YELLOW);
        PlayAll(verticalwalkLights, WALK_STOP, LightState.RED);
        yield return Wait.Seconds(changeLight);
        StartSequence(HorizontalPhase());
    }

    static void PlayAll(List<TrafficLight> lights, string state, LightState s)
    {
        foreach (var light in lights)
            if (light.Exists()) light.Play(state, s);
    }

    IEnumerator CarStart()
    {
        yield return Wait.Seconds(CAR_START);
        foreach (var mark in spawnPoints.ToArray())
            if (mark.Exists()) SpawningCar(mark);
    }

    protected override void Update()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            CarController car = waiting[i];
            if (car.Exists() && car.currentMarker.Exists() && !IsClear(car)) continue;
            waiting.RemoveAt(i--);
            if (!car.Exists()) continue;
            if (car.currentMarker.Exists()) car.gameObject.SetActive(true);
            else car.gameObject.Destroy();
        }
    }

    /// <summary>Whether no other car's body comes within <see cref="spawnGap"/> of <paramref name="car"/>'s body along its lane.</summary>
    bool IsClear(CarController car)
    {
        WorldShape? mine = CarBody.Shape(car);
        if (mine == null) return true;
        WorldShape room = CarBody.Lengthened(mine.Value, car.direction, spawnGap);
        foreach (CarController other in gameObject.GetComponentsInChildren<CarController>())
        {
            if (other == car || !other.IsAlive) continue;
            if (CarBody.Shape(other) is WorldShape body && room.Overlaps(body)) return false;
        }
        return true;
    }

    /// <summary>Creates one car of a random template at <paramref name="mark"/>, as a child of this manager.</summary>
    public void SpawningCar(Marker mark)
    {
        if (carPrefabs.Count == 0)
        {
            if (!reportedNoCars) Log.Write("The street has no car templates");
            reportedNoCars = true;
            return;
        }
        string path = carPrefabs[GameRandom.Range(0, carPrefabs.Count)];
        // Created at the marker, so the car is never seen for a frame where its template stood.
        var obj = Templates.Instantiate(Graph, path, transform, mark.transform.Position);
        var car = obj?.GetComponent<CarController>();
        if (car == null)
        {
            Log.Write("The car template " + path + " has no CarController");
            obj?.Destroy();
            return;
        }
        car.currentMarker = mark;
        car.Place();
        if (IsClear(car)) return;
        obj!.SetActive(false);
        waiting.Add(car);
    }
}
