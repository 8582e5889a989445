using System.Numerics;
using System.Runtime.InteropServices;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs that may have changed since the last step. Moving colliders are
/// swept against each other along x over a list re-sorted by insertion (cheap on nearly sorted
/// data). Resting ones (unchanged for a while) keep their pairs with each other, which are not
/// looked at. Each moving collider keeps the resting colliders near it, those overlapping its
/// bounds grown by a margin: while it stays inside that margin and only they can touch it, so
/// its pairs with resting colliders come from a few tests, not from a sweep past all of them
/// (the ground and the camera zone overlap everything, the road strips each other).
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Steps without a change before a moving collider rests.</summary>
    const int STILL_STEPS_TO_REST = 10;

    /// <summary>How far a moving collider's near box reaches past its bounds (world units): a car crosses it in dozens of steps, and few more colliders fall within it.</summary>
    const float NEAR_MARGIN = 2f;

    readonly List<ColliderProxy> moving = new();
    readonly List<ColliderProxy> resting = new();
    /// <summary>Came to rest this step: the moving colliders near them are told after the moving list is settled.</summary>
    readonly List<ColliderProxy> rested = new();

    long heardAtClock = -1;
    bool added;
    /// <summary>The scene of the step under way (one broad phase serves one scene).</summary>
    SceneGraph? graph;

    /// <summary>Since the last step a resting collider woke up or left: some standing pairs may have ended.</summary>
    public bool RestingLeft { get; private set; }

    /// <summary>Resting colliders that woke up or left so far: while it stands, no near entry went stale.</summary>
    long restingGone;

    /// <summary>Since the last step some collider's object gained or lost its last component with code for stay.</summary>
    public bool HearingChanged { get; private set; }

    /// <summary>A new collider starts out moving: all of its pairs are still to be found.</summary>
    public void Add(ColliderProxy proxy)
    {
        proxy.nearKnown = false;
        moving.Add(proxy);
        added = true;
    }

    /// <summary>
    /// Measures every collider again where something changed, moves colliders between the lists,
    /// and adds to <paramref name="into"/> every overlapping pair with at least one moving collider.
    /// </summary>
    public void FindChangedPairs(SceneGraph graph, SweepPairs into)
    {
        this.graph = graph;
        RestingLeft = false;
        HearingChanged = false;
        // What the components hear changes only with a component list: with none changed in the scene, no proxy is asked.
        bool hearing = added || graph.componentsClock != heardAtClock;
        heardAtClock = graph.componentsClock;
        added = false;
        int kept = 0;
        rested.Clear();
        for (int i = 0; i < moving.Count; i++)
        {
            var p = moving[i];
            if (p.removed) continue;
            bool changed = p.Refresh(graph);
            if (hearing && p.RefreshHearing()) HearingChanged = true;
            if (changed) p.stillSteps = 0;
            else if (++p.stillSteps >= STILL_STEPS_TO_REST)
            {
                Rest(p);
                continue;
            }
            // Stored only when it moves up: a reference store into the list is a checked write.
            if (kept != i) moving[kept] = p;
            kept++;
        }
        moving.RemoveRange(kept, moving.Count - kept);
        RefreshResting(graph, hearing);
        foreach (var r in rested) TellNear(r);
        SortByLow(moving);
        SweepMoving(into);
        foreach (var m in moving) MeetResting(m, into);
    }

    /// <summary>Drops the colliders that left; those that changed start moving again.</summary>
    void RefreshResting(SceneGraph graph, bool hearing)
    {
        int kept = 0;
        for (int i = 0; i < resting.Count; i++)
        {
            var p = resting[i];
            if (p.removed)
            {
                RestingLeft = true;
                restingGone++;
                continue;
            }
            if (hearing && p.RefreshHearing()) HearingChanged = true;
            if (p.Refresh(graph))
            {
                RestingLeft = true;
                restingGone++;
                p.resting = false;
                p.stillSteps = 0;
                p.nearKnown = false;
                moving.Add(p);
                continue;
            }
            if (kept != i) resting[kept] = p;
            kept++;
        }
        resting.RemoveRange(kept, resting.Count - kept);
    }

    /// <summary>Into the resting list; a new rest makes its entries in earlier near lists stale.</summary>
    void Rest(ColliderProxy p)
    {
        p.resting = true;
        p.restCount++;
        resting.Add(p);
        rested.Add(p);
    }

    /// <summary>Puts a collider that came to rest into the near lists of the moving colliders whose near box it overlaps.</summary>
    void TellNear(ColliderProxy r)
    {
        if (!r.resting) return;
        foreach (var m in moving)
            if (m.nearKnown && !Apart(r.min, r.max, m.nearMin, m.nearMax)) m.near.Add(new ColliderProxy.Near(r));
    }

    /// <summary>
    /// Tests the moving collider against the resting colliders near it, first finding them again
    /// when it has left its near box (or has none yet). Entries of colliders that woke up or left
    /// since are dropped on the way.
    /// </summary>
    void MeetResting(ColliderProxy m, SweepPairs into)
    {
        if (!m.nearKnown || !Inside(m.min, m.max, m.nearMin, m.nearMax))
        {
            m.nearKnown = true;
            var grow = new Vector2(NEAR_MARGIN);
            m.nearMin = m.min - grow;
            m.nearMax = m.max + grow;
            m.near.Clear();
            m.nearCheckedAt = restingGone;
            foreach (var r in resting)
                if (!Apart(r.min, r.max, m.nearMin, m.nearMax)) m.near.Add(new ColliderProxy.Near(r));
        }
        var near = CollectionsMarshal.AsSpan(m.near);
        if (m.nearCheckedAt != restingGone)
        {
            m.nearCheckedAt = restingGone;
            int kept = 0;
            for (int i = 0; i < near.Length; i++)
            {
                var r = near[i].proxy;
                if (!r.resting || r.restCount != near[i].restCount) continue;
                if (kept != i) near[kept] = near[i];
                kept++;
            }
            if (kept < near.Length)
            {
                m.near.RemoveRange(kept, near.Length - kept);
                near = near[..kept];
            }
        }
        // Every entry stands: its collider still rests, with the bounds the entry holds.
        Vector2 min = m.min, max = m.max;
        for (int i = 0; i < near.Length; i++)
            if (!Apart(near[i].min, near[i].max, min, max)) TestNear(m, ref near[i], into);
    }

    /// <summary>The boxes are apart on some axis (as <see cref="Test"/> tells it: a bound that is not a number keeps them together).</summary>
    static bool Apart(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        bMin.X > aMax.X || bMax.X < aMin.X || bMin.Y > aMax.Y || bMax.Y < aMin.Y;

    static bool Inside(Vector2 min, Vector2 max, Vector2 boxMin, Vector2 boxMax) =>
        min.X >= boxMin.X && min.Y >= boxMin.Y && max.X <= boxMax.X && max.Y <= boxMax.Y;

    static void SortByLow(List<ColliderProxy> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var p = list[i];
            float key = p.min.X;
            int j = i - 1;
            while (j >= 0 && list[j].min.X > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            if (j + 1 != i) list[j + 1] = p;
        }
    }

    void SweepMoving(SweepPairs into)
    {
        var list = CollectionsMarshal.AsSpan(moving);
        for (int i = 0; i < list.Length; i++)
        {
            var a = list[i];
            for (int j = i + 1; j < list.Length; j++)
            {
                var b = list[j];
                if (b.min.X > a.max.X) break;
                if (b.min.Y > a.max.Y || b.max.Y < a.min.Y) continue;
                Test(a, b, into);
            }
        }
    }

    /// <summary>Adds the pair if the bounds, the trigger rule, the exact shapes and the hierarchy allow it.</summary>
    void Test(ColliderProxy a, ColliderProxy b, SweepPairs into)
    {
        if (Apart(a.min, a.max, b.min, b.max)) return;
        if (!a.isTrigger && !b.isTrigger) return;
        // Two boxes along the axes whose bounds meet overlap: the exact test would only say it again.
        if (!(a.alignedBox && b.alignedBox) && !a.shape.Overlaps(b.shape)) return;
        if (Related(graph!, a, b)) return;
        into.Add(a, b);
    }

    /// <summary>
    /// <see cref="Test"/> for a moving collider and a resting one near it whose bounds meet: the
    /// entry remembers whether the two are related until something in the scene changes parent.
    /// </summary>
    void TestNear(ColliderProxy m, ref ColliderProxy.Near entry, SweepPairs into)
    {
        var r = entry.proxy;
        if (!m.isTrigger && !r.isTrigger) return;
        if (!(m.alignedBox && r.alignedBox) && !m.shape.Overlaps(r.shape)) return;
        long clock = graph!.parentClock;
        if (entry.relatedAt != clock)
        {
            entry.related = Related(graph, m, r);
            entry.relatedAt = clock;
        }
        if (entry.related) return;
        into.Add(m, r);
    }

    /// <summary>The same object, or one above the other: a figure's own parts never trigger each other.</summary>
    static bool Related(SceneGraph graph, ColliderProxy a, ColliderProxy b)
    {
        var x = a.Chain(graph);
        var y = b.Chain(graph);
        return x.Length >= y.Length ? ReferenceEquals(x[y.Length - 1], y[^1]) : ReferenceEquals(y[x.Length - 1], x[^1]);
    }
}
