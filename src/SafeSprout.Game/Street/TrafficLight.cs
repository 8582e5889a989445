using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>
/// A car light or a pedestrian light. Its object is also the light's trigger area (tagged
/// "TrafficLight" for cars, "WalkLight" for walkers), so whoever enters it finds the light here.
/// </summary>
public sealed class TrafficLight : Component
{
    public const string CAR_TAG = "TrafficLight";
    public const string WALK_TAG = "WalkLight";

    public Animator? anim;

    /// <summary>The travel direction the light governs.</summary>
    public Direction direction;

    /// <summary>What the light shows; only <see cref="Play"/> changes it.</summary>
    public LightState state;

    protected override void Awake() => anim = GetComponent<Animator>();

    public void Play(string a, LightState s)
    {
        if (anim.Exists()) anim!.Play(a);
        state = s;
    }

    /// <summary>Cars and walkers stand at a light that is ending or red.</summary>
    public bool IsStop => state is LightState.YELLOW or LightState.RED;
}
