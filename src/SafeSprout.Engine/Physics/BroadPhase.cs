using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs that may have changed since the last step. Colliders are kept in
/// two lists sorted by their left edge, kept sorted from step to step: the moving ones (re-sorted
/// by insertion, cheap on nearly sorted data) and the resting ones (unchanged for a while, so
/// never re-sorted). A pair of two resting colliders cannot have changed and is not looked at; the
/// moving colliders are swept against each other and against the resting ones.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Steps without a change before a moving collider rests.</summary>
    const int STILL_STEPS_TO_REST = 10;

    readonly List<ColliderProxy> moving = new();
    readonly List<ColliderProxy> resting = new();

    /// <summary>Since the last step a resting collider woke up or left: some standing pairs may have ended.</summary>
    public bool RestingLeft { get; private set; }

    /// <summary>Since the last step some collider's object gained or lost its last component with code for stay.</summary>
    public bool HearingChanged { get; private set; }

    /// <summary>A new collider starts out moving: all of its pairs are still to be found.</summary>
    public void Add(ColliderProxy proxy) => moving.Add(proxy);

    /// <summary>
    /// Measures every collider again where something changed, moves colliders between the lists,
    /// and adds to <paramref name="into"/> every overlapping pair with at least one moving collider.
    /// </summary>
    public void FindChangedPairs(SceneGraph graph, List<TriggerPair> into)
    {
        RestingLeft = false;
        HearingChanged = false;
        int kept = 0;
        for (int i = 0; i < moving.Count; i++)
        {
            var p = moving[i];
            if (p.removed) continue;
            bool changed = p.Refresh(graph);
            if (p.RefreshHearing()) HearingChanged = true;
            if (changed) p.stillSteps = 0;
            else if (++p.stillSteps >= STILL_STEPS_TO_REST)
            {
                Rest(p);
                continue;
            }
            moving[kept++] = p;
        }
        moving.RemoveRange(kept, moving.Count - kept);

        kept = 0;
        for (int i = 0; i < resting.Count; i++)
        {
            var p = resting[i];
            if (p.removed)
            {
                RestingLeft = true;
                continue;
            }
            if (p.RefreshHearing()) HearingChanged = true;
            if (p.Refresh(graph))
            {
                RestingLeft = true;
                p.resting = false;
                p.stillSteps = 0;
                moving.Add(p);
                continue;
            }
            resting[kept++] = p;
        }
        resting.RemoveRange(kept, resting.Count - kept);

        SortByLeftEdge(moving);
        SweepMoving(into);
        SweepMovingAgainstResting(into);
    }

    /// <summary>Into the resting list at its place by left edge.</summary>
    void Rest(ColliderProxy p)
    {
        p.resting = true;
        int lo = 0, hi = resting.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (resting[mid].min.X <= p.min.X) lo = mid + 1;
            else hi = mid;
        }
        resting.Insert(lo, p);
    }

    static void SortByLeftEdge(List<ColliderProxy> list)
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
            list[j + 1] = p;
        }
    }

    void SweepMoving(List<TriggerPair> into)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            for (int j = i + 1; j < moving.Count && moving[j].min.X <= a.max.X; j++) Test(a, moving[j], into);
        }
    }

    // Both lists in left-edge order: whichever of the two next colliders starts first meets the
    // colliders of the other list that start within its width, so each pair is met once.
    void SweepMovingAgainstResting(List<TriggerPair> into)
    {
        int i = 0, j = 0;
        while (i < moving.Count && j < resting.Count)
        {
            var m = moving[i];
            var r = resting[j];
            if (m.min.X <= r.min.X)
            {
                for (int k = j; k < resting.Count && resting[k].min.X <= m.max.X; k++) Test(m, resting[k], into);
                i++;
            }
            else
            {
                for (int k = i; k < moving.Count && moving[k].min.X <= r.max.X; k++) Test(moving[k], r, into);
                j++;
            }
        }
    }

    /// <summary>Their x ranges overlap; adds the pair if the rest holds too.</summary>
    static void Test(ColliderProxy a, ColliderProxy b, List<TriggerPair> into)
    {
        if (b.min.Y > a.max.Y || b.max.Y < a.min.Y) return;
        if (!a.isTrigger && !b.isTrigger) return;
        if (!a.shape.Overlaps(b.shape)) return;
        if (Related(a.collider.gameObject, b.collider.gameObject)) return;
        into.Add(new TriggerPair(a, b));
    }

    /// <summary>The same object, or one above the other: a figure's own parts never trigger each other.</summary>
    static bool Related(SceneObject x, SceneObject y)
    {
        if (x == y) return true;
        for (var t = x.transform.Parent; t != null; t = t.Parent) if (t.sceneObject == y) return true;
        for (var t = y.transform.Parent; t != null; t = t.Parent) if (t.sceneObject == x) return true;
        return false;
    }
}
