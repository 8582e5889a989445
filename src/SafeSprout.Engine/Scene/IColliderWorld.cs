namespace SafeSprout.Engine.Scene;

/// <summary>Where a scene's enabled colliders are kept (the physics layer's trigger world).</summary>
public interface IColliderWorld
{
    void Add(Collider2D collider);
    void Remove(Collider2D collider);
}
