using System.Numerics;
using System.Runtime.CompilerServices;

namespace SafeSprout.Engine.Scene;

/// <summary>
/// Position (x, y, z; larger z is farther away), rotation about z in degrees and scale, relative
/// to the parent, with ordered children. World values compose parent scale, rotation and position.
/// </summary>
public sealed class Transform
{
    /// <summary>The object this transform places (the same name as <see cref="Component.gameObject"/>).</summary>
    public readonly SceneObject gameObject;
    Transform? parent;
    readonly List<Transform> children = new();
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    /// <summary>
    /// The scene's <see cref="SceneGraph.transformClock"/> at this transform's last change of place,
    /// turn, scale or parent. A cache of a world pose is still good while no transform up its chain
    /// has a later stamp than the clock it was taken at.
    /// </summary>
    internal long changeStamp;

    /// <summary>The <see cref="changeStamp"/> of the last change of the local position, turn and scale each (a reparent keeps them).</summary>
    internal long positionStamp, turnStamp, scaleStamp;

    // World turn and scale, and the latest change stamp up the chain, as of a transform clock: good
    // while the clock stands still (so within one physics step), when a car's colliders share them.
    long poseAt = -1, stampAt = -1, chainStamp;
    float poseTurn;
    Vector3 poseScale;

    // Cosine and sine of the local turn, worked out again only when the turn changes.
    float turnedBy;
    float turnCos = 1, turnSin;

    internal Transform(SceneObject owner) => gameObject = owner;

    void Changed() => changeStamp = ++gameObject.graph.transformClock;

    void Reparented()
    {
        gameObject.graph.parentClock++;
        gameObject.graph.activityClock++;
        Changed();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            Changed();
            positionStamp = changeStamp;
        }
    }

    /// <summary>Rotation about z, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation) return;
            localRotation = value;
            Changed();
            turnStamp = changeStamp;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Changed();
            scaleStamp = changeStamp;
        }
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation about z in degrees. Under a mirrored parent (one axis scaled negative) a
    /// child's own turn shows the other way round, as its drawn picture does.
    /// </summary>
    public float Rotation
    {
        get => parent == null ? localRotation : TurnAndScale().rotation;
        set => LocalRotation = parent == null ? value : parent.IsMirrored ? parent.Rotation - value : value - parent.Rotation;
    }

    /// <summary>The world scale flips exactly one of x and y (a mirror image).</summary>
    public bool IsMirrored
    {
        get
        {
            var s = LossyScale;
            return (s.X < 0) != (s.Y < 0);
        }
    }

    /// <summary>
    /// World rotation and scale in one walk up the chain, each step computed as the two properties
    /// do (asking the parent's mirroring at every level made the rotation quadratic in the depth).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal (float rotation, Vector3 scale) TurnAndScale()
    {
        if (parent == null) return (localRotation, localScale);
        long clock = gameObject.graph.transformClock;
        if (poseAt == clock) return (poseTurn, poseScale);
        return TurnAndScaleAgain(clock);
    }

    // Apart from the check above so that the check is inlined where it is asked (the walk recurses).
    (float rotation, Vector3 scale) TurnAndScaleAgain(long clock)
    {
        var (turn, scale) = parent!.TurnAndScale();
        bool mirrored = (scale.X < 0) != (scale.Y < 0);
        poseTurn = turn + (mirrored ? -localRotation : localRotation);
        poseScale = scale * localScale;
        poseAt = clock;
        return (poseTurn, poseScale);
    }

    /// <summary>The latest <see cref="changeStamp"/> of this transform and those above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal long ChainStamp()
    {
        if (parent == null) return changeStamp;
        long clock = gameObject.graph.transformClock;
        if (stampAt == clock) return chainStamp;
        return ChainStampAgain(clock);
    }

    long ChainStampAgain(long clock)
    {
        chainStamp = Math.Max(changeStamp, parent!.ChainStamp());
        stampAt = clock;
        return chainStamp;
    }

    /// <summary>World scale (product of the scales up the chain; rotation is ignored for scale).</summary>
    public Vector3 LossyScale => TurnAndScale().scale;

    /// <summary>Turns a point in this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // Level by level up the chain in a loop (a recursive call per level cost more than its arithmetic).
        var point = local;
        for (var t = this; t != null; t = t.parent)
        {
            var scaled = point * t.localScale;
            var rotated = t.localRotation == 0 ? scaled : t.Turn(scaled);
            point = rotated + t.localPosition;
        }
        return point;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var unmoved = inParent - localPosition;
        var unrotated = Rotate(unmoved, -localRotation);
        return new Vector3(
            localScale.X == 0 ? 0 : unrotated.X / localScale.X,
            localScale.Y == 0 ? 0 : unrotated.Y / localScale.Y,
            localScale.Z == 0 ? 0 : unrotated.Z / localScale.Z);
    }

    /// <summary>Turns by the local rotation, as <see cref="Rotate"/> does.</summary>
    Vector3 Turn(Vector3 v)
    {
        if (!localRotation.Equals(turnedBy))
        {
            double rad = localRotation * Math.PI / 180.0;
            turnCos = (float)Math.Cos(rad);
            turnSin = (float)Math.Sin(rad);
            turnedBy = localRotation;
        }
        float c = turnCos, s = turnSin;
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        double rad = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(rad), s = (float)Math.Sin(rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>
    /// Moves this transform under a new parent (null: the scene root). With worldPositionStays the
    /// world position is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        Vector3 world = Position;
        float worldRot = Rotation;
        bool wasActive = gameObject.ActiveInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else gameObject.graph.RemoveRoot(gameObject);
        parent = newParent;
        Reparented();
        if (parent != null) parent.children.Add(this);
        else gameObject.graph.AddRoot(gameObject);
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRot;
        }
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public int GetSiblingIndex() => parent == null ? gameObject.graph.RootIndex(gameObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a "/"-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current!.children)
            {
                if (child.gameObject.IsAlive && child.gameObject.name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first, this one included) with that name, or null.</summary>
    public Transform? FindDeep(string childName)
    {
        if (gameObject.name == childName && gameObject.IsAlive) return this;
        foreach (var child in children)
        {
            var found = child.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>"Root/Child/Grandchild".</summary>
    public string Path => parent == null ? gameObject.name : parent.Path + "/" + gameObject.name;

    internal void DetachChild(Transform child) => children.Remove(child);

    /// <summary>Parenting at creation: no world position to keep, no activation change to report.</summary>
    internal void SetParentInitial(Transform newParent)
    {
        parent = newParent;
        Reparented();
        newParent.children.Add(this);
    }

    internal void ClearParentForDestroy()
    {
        parent = null;
        Reparented();
    }
}
