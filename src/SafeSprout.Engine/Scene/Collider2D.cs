using System.Numerics;
using System.Reflection;
using SafeSprout.Engine.Maths;

namespace SafeSprout.Engine.Scene;

/// <summary>
/// Base of the 2D colliders (box, circle). While enabled on an active object a collider belongs to
/// its scene's collider world (the physics layer's trigger world, handed in through
/// <see cref="worldOf"/>); trigger areas report enter, stay and leave there. It lives beside
/// <see cref="Component"/> because the trigger callbacks every component has name it.
/// </summary>
public abstract class Collider2D : Component
{
    static long nextSerial;
    static readonly Dictionary<Type, bool> measuredEveryStep = new();

    /// <summary>The collider world of a scene; the physics layer sets it when the engine loads.</summary>
    public static Func<SceneGraph, IColliderWorld>? worldOf;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool isTrigger = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset;

    /// <summary>
    /// Taps pick colliders of a higher priority before any of a lower one, whatever their depth:
    /// where a thing is drawn and whether it takes the tap are separate questions, so a picture
    /// drawn far back (on a wall, behind a catch-all tap area) can still be the one a finger picks.
    /// </summary>
    public int pickPriority;

    /// <summary>Creation order across all colliders; pairs and callbacks are ordered by it.</summary>
    public readonly long serial = Interlocked.Increment(ref nextSerial);

    /// <summary>The tag of the collider's scene object.</summary>
    public string tag => gameObject.tag;

    public bool CompareTag(string otherTag) => gameObject.tag == otherTag;

    /// <summary>True when the world point lies inside the collider.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>
    /// The shape in world space now (transform position, rotation and scale applied). Shapes of
    /// their own override it; the base is a point at the centre, so it overlaps little.
    /// </summary>
    public virtual WorldShape GetWorldShape() => WorldShape.Box(WorldCenter, Vector2.Zero, transform.Rotation);

    /// <summary>
    /// The shape's own measures (a box's size, a circle's radius): with the offset, the trigger
    /// world measures the collider again only when these or a transform up its chain changed. A
    /// collider class with a shape of its own but no <see cref="ShapeSize"/> is measured every step.
    /// </summary>
    protected internal virtual Vector2 ShapeSize => Vector2.Zero;

    /// <summary>The shape may change without its <see cref="ShapeSize"/> telling.</summary>
    internal bool MeasuredEveryStep
    {
        get
        {
            var type = GetType();
            lock (measuredEveryStep)
            {
                if (measuredEveryStep.TryGetValue(type, out bool known)) return known;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                bool ownShape = type.GetMethod(nameof(GetWorldShape), all)!.DeclaringType != typeof(Collider2D);
                bool ownSize = type.GetProperty(nameof(ShapeSize), all)!.DeclaringType != typeof(Collider2D);
                return measuredEveryStep[type] = ownShape && !ownSize;
            }
        }
    }

    /// <summary>The trigger world's record of this collider while it belongs to one (the physics layer's own type).</summary>
    internal object? proxy;

    /// <summary>The world centre of the shape.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True when both shapes share at least one point.</summary>
    public bool Overlaps(Collider2D other) => GetWorldShape().Overlaps(other.GetWorldShape());

    protected internal override void OnEnable() => worldOf?.Invoke(Graph).Add(this);

    // Disable also runs before destruction, so a destroyed collider leaves the world here too.
    protected internal override void OnDisable() => worldOf?.Invoke(Graph).Remove(this);
}
