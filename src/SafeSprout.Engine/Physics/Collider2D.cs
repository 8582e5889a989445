using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>Base of the 2D colliders (box, circle). Trigger areas report enter, stay and leave.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool isTrigger = true;

    /// <summary>True when the world point lies inside the collider.</summary>
    public abstract bool OverlapPoint(System.Numerics.Vector2 worldPoint);
}
