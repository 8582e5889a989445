using System.Numerics;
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

    public WorldShape shape;
    public Vector2 min, max;
    public bool isTrigger;

    /// <summary>Left the world (disabled, deactivated or destroyed); its pairs end.</summary>
    public bool removed;

    /// <summary>In the broad phase's resting list: it did not change for a while, so its pairs with other resting colliders stand.</summary>
    public bool resting;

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
        bool changed = !measured || measuredEveryStep;
        for (var t = c.transform; t != null && !changed; t = t.Parent)
            changed = t.changeStamp > measuredAt;
        if (!changed && c.offset == measuredOffset && c.isTrigger == isTrigger && c.ShapeSize == measuredSize) return false;
        measured = true;
        measuredAt = graph.transformClock;
        measuredOffset = c.offset;
        measuredSize = c.ShapeSize;
        isTrigger = c.isTrigger;
        shape = c.GetWorldShape();
        (min, max) = shape.Bounds;
        return true;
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

    /// <summary>The object's components with code for that callback, as of the last <see cref="RefreshHearing"/>, in order.</summary>
    public void ComponentsHearing(TriggerHandlers handler, List<Component> into)
    {
        into.Clear();
        for (int i = 0; i < seenCount; i++)
            if ((seenHandlers[i] & handler) != 0) into.Add(seenComponents[i]);
    }
}
