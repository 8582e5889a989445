using System.Numerics;
using System.Runtime.CompilerServices;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// What the trigger world keeps of one collider between steps: its world shape and bounds as last
/// measured, what they were measured from, and whether it moves. Measuring again costs a walk up
/// the transform chain only, unless something there changed.
/// </summary>
internal sealed class ColliderProxy
{
    public readonly Collider2D collider;
    public readonly long serial;
    readonly bool measuredEveryStep;
    /// <summary>The collider's transform: a component never changes object.</summary>
    readonly Transform transform;

    public WorldShape shape;
    public Vector2 min, max;
    /// <summary>The shape is a box along the world axes: it overlaps another such box exactly where their bounds do.</summary>
    public bool alignedBox;
    public bool isTrigger;

    /// <summary>Left the world (disabled, deactivated or destroyed); its pairs end.</summary>
    public bool removed;

    /// <summary>In the broad phase's resting list: it did not change for a while, so its pairs with other resting colliders stand.</summary>
    public bool resting;

    /// <summary>Times it came to rest: an entry in a near list made before its last rest is stale.</summary>
    public int restCount;

    /// <summary>While moving: <see cref="near"/> holds every resting collider that overlaps the box from <see cref="nearMin"/> to <see cref="nearMax"/>.</summary>
    public bool nearKnown;
    public Vector2 nearMin, nearMax;
    public readonly List<Near> near = new();

    /// <summary>The broad phase's count of resting colliders that woke or left when <see cref="near"/> was last cleared of stale entries.</summary>
    public long nearCheckedAt;

    /// <summary>
    /// A resting collider near a moving one, as it was at one rest: its bounds (which stand while
    /// it rests), and whether the two are parent and descendant as of the scene's parent clock
    /// <see cref="relatedAt"/> (-1: not asked yet).
    /// </summary>
    public struct Near(ColliderProxy proxy)
    {
        public readonly ColliderProxy proxy = proxy;
        public readonly int restCount = proxy.restCount;
        public readonly Vector2 min = proxy.min, max = proxy.max;
        public bool related;
        public long relatedAt = -1;
    }

    /// <summary>Steps in a row without a change, while moving.</summary>
    public int stillSteps;

    /// <summary>Some component on the collider's object has code for stay (as of <see cref="RefreshHearing"/>).</summary>
    public bool hearsStay;

    /// <summary>Every callback some component on the object has code for (as of <see cref="RefreshHearing"/>).</summary>
    public TriggerHandlers heard;

    bool measured;
    long measuredAt;
    Vector2 measuredOffset, measuredSize;
    Component[] seenComponents = Array.Empty<Component>();
    TriggerHandlers[] seenHandlers = Array.Empty<TriggerHandlers>();
    int seenCount = -1;
    SceneObject? seenOwner;
    int seenVersion;

    public ColliderProxy(Collider2D collider)
    {
        this.collider = collider;
        serial = collider.serial;
        transform = collider.transform;
        measuredEveryStep = collider.MeasuredEveryStep;
    }

    /// <summary>
    /// Measures it again if anything it was measured from changed; true when it did. (Whether it
    /// is in the world at all is not asked here: a collider leaves the world as it is disabled,
    /// deactivated or destroyed.)
    /// </summary>
    public bool Refresh(SceneGraph graph)
    {
        var c = collider;
        bool changed = !measured || measuredEveryStep || transform.ChainStamp() > measuredAt;
        if (!changed && c.offset == measuredOffset && c.isTrigger == isTrigger && c.ShapeSize == measuredSize) return false;
        measured = true;
        measuredAt = graph.transformClock;
        measuredOffset = c.offset;
        measuredSize = c.ShapeSize;
        isTrigger = c.isTrigger;
        shape = c.GetWorldShape();
        (min, max) = shape.Bounds;
        // Bounds that are not all numbers go to the exact test, which says no overlap.
        alignedBox = shape.IsAxisAligned && float.IsFinite(min.X + min.Y + max.X + max.Y);
        return true;
    }

    SceneObject[] chain = Array.Empty<SceneObject>();
    long chainAt = -1;

    /// <summary>
    /// The collider's object and those above it, the scene root first: one object is above
    /// another when it stands in the other's chain at its own depth. Made again only after some
    /// transform of the scene changed parent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public SceneObject[] Chain(SceneGraph graph) => graph.parentClock == chainAt ? chain : MakeChain(graph.parentClock);

    SceneObject[] MakeChain(long clock)
    {
        var obj = collider.gameObject;
        chainAt = clock;
        int depth = 0;
        for (var t = obj.transform; t != null; t = t.Parent) depth++;
        if (chain.Length != depth) chain = new SceneObject[depth];
        for (var t = obj.transform; t != null; t = t.Parent) chain[--depth] = t.gameObject;
        return chain;
    }

    /// <summary>Looks again whether the object's components hear stay when its component list changed; true when that answer changed.</summary>
    public bool RefreshHearing()
    {
        var obj = collider.Owner;
        if (obj == null) return false;
        if (ReferenceEquals(obj, seenOwner) && obj.ComponentsVersion == seenVersion) return false;
        seenOwner = obj;
        seenVersion = obj.ComponentsVersion;
        var list = obj.ComponentList;
        if (list.Count == seenCount)
        {
            int i = 0;
            while (i < seenCount && ReferenceEquals(list[i], seenComponents[i])) i++;
            if (i == seenCount) return false;
        }
        seenCount = list.Count;
        if (seenComponents.Length < seenCount)
        {
            seenComponents = new Component[seenCount];
            seenHandlers = new TriggerHandlers[seenCount];
        }
        var any = TriggerHandlers.None;
        for (int i = 0; i < seenCount; i++)
        {
            seenComponents[i] = list[i];
            seenHandlers[i] = TriggerHandlersOf.Type(list[i].GetType());
            any |= seenHandlers[i];
        }
        heard = any;
        bool hears = (any & TriggerHandlers.Stay) != 0;
        if (hears == hearsStay) return false;
        hearsStay = hears;
        return true;
    }

    /// <summary>The object's components as of the last <see cref="RefreshHearing"/>, in order, with what each has code for.</summary>
    public int SeenCount => seenCount;

    public Component SeenComponent(int i) => seenComponents[i];

    public TriggerHandlers SeenHandlers(int i) => seenHandlers[i];
}
