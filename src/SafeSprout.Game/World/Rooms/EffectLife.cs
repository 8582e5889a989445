using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World.Rooms;

/// <summary>A one-off effect (the explosion of a solved object) that removes itself after its time.</summary>
public sealed class EffectLife : Component
{
    /// <summary>Seconds the effect stays.</summary>
    public float lifeTime = 1f;

    protected override void Start() => gameObject.Destroy(lifeTime);
}
