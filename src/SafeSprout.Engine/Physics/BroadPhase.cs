using System.Runtime.InteropServices;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs that may have changed since the last step, by sort and sweep over
/// lists kept sorted from step to step. Moving colliders are re-sorted by insertion (cheap on
/// nearly sorted data); resting ones (unchanged for a while) are never re-sorted, and a pair of
/// two resting colliders cannot have changed, so it is not looked at. The moving colliders are
/// swept against each other along x, and against the resting ones along each resting collider's
/// short side: a long road then meets only what is near it, not everything beside it.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Steps without a change before a moving collider rests.</summary>
    const int STILL_STEPS_TO_REST = 10;

    readonly List<ColliderProxy> moving = new();
    readonly List<ColliderProxy> movingByY = new();
    /// <summary>Resting colliders at least as tall as wide, by left edge.</summary>
    readonly List<ColliderProxy> restingTall = new();
    /// <summary>Resting colliders wider than tall, by bottom edge.</summary>
    readonly List<ColliderProxy> restingWide = new();

    /// <summary>Since the last step a resting collider woke up or left: some standing pairs may have ended.</summary>
    public bool RestingLeft { get; private set; }

    /// <summary>Since the last step some collider's object gained or lost its last component with code for stay.</summary>
    public bool HearingChanged { get; private set; }

    /// <summary>A new collider starts out moving: all of its pairs are still to be found.</summary>
    public void Add(ColliderProxy proxy)
    {
        moving.Add(proxy);
        movingByY.Add(proxy);
    }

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
        for (int i = 0; i < movingByY.Count; i++)
            if (!movingByY[i].removed && !movingByY[i].resting) movingByY[kept++] = movingByY[i];
        movingByY.RemoveRange(kept, movingByY.Count - kept);

        RefreshResting(graph, restingTall);
        RefreshResting(graph, restingWide);

        SortByLow<AlongX>(moving);
        SortByLow<AlongY>(movingByY);
        SweepMoving(into);
        SweepAgainstResting<AlongX>(moving, restingTall, into);
        SweepAgainstResting<AlongY>(movingByY, restingWide, into);
    }

    /// <summary>Drops the colliders that left; those that changed start moving again.</summary>
    void RefreshResting(SceneGraph graph, List<ColliderProxy> resting)
    {
        int kept = 0;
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
                movingByY.Add(p);
                continue;
            }
            resting[kept++] = p;
        }
        resting.RemoveRange(kept, resting.Count - kept);
    }

    /// <summary>Into its resting list at its place.</summary>
    void Rest(ColliderProxy p)
    {
        p.resting = true;
        if (p.max.Y - p.min.Y >= p.max.X - p.min.X) Insert<AlongX>(restingTall, p);
        else Insert<AlongY>(restingWide, p);
    }

    static void Insert<TAxis>(List<ColliderProxy> list, ColliderProxy p) where TAxis : IAxis
    {
        float key = TAxis.Low(p);
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (TAxis.Low(list[mid]) <= key) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, p);
    }

    static void SortByLow<TAxis>(List<ColliderProxy> list) where TAxis : IAxis
    {
        for (int i = 1; i < list.Count; i++)
        {
            var p = list[i];
            float key = TAxis.Low(p);
            int j = i - 1;
            while (j >= 0 && TAxis.Low(list[j]) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = p;
        }
    }

    void SweepMoving(List<TriggerPair> into)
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

    // Both lists by their low edge on the axis: whichever of the two next colliders starts first
    // meets the colliders of the other list that start within its extent, so each pair is met once.
    static void SweepAgainstResting<TAxis>(List<ColliderProxy> movingList, List<ColliderProxy> restingList, List<TriggerPair> into) where TAxis : IAxis
    {
        var moving = CollectionsMarshal.AsSpan(movingList);
        var resting = CollectionsMarshal.AsSpan(restingList);
        int i = 0, j = 0;
        while (i < moving.Length && j < resting.Length)
        {
            if (TAxis.Low(moving[i]) <= TAxis.Low(resting[j])) Meet<TAxis>(moving[i++], resting[j..], true, into);
            else Meet<TAxis>(resting[j++], moving[i..], false, into);
        }
    }

    /// <summary>
    /// Tests one collider against those of the other list that start within its extent on the
    /// axis, the moving one first. Most of them miss on the other axis: that is looked at here,
    /// before the call.
    /// </summary>
    static void Meet<TAxis>(ColliderProxy one, ReadOnlySpan<ColliderProxy> others, bool oneMoves, List<TriggerPair> into) where TAxis : IAxis
    {
        float high = TAxis.High(one), otherLow = TAxis.OtherLow(one), otherHigh = TAxis.OtherHigh(one);
        foreach (var other in others)
        {
            if (TAxis.Low(other) > high) break;
            if (TAxis.OtherLow(other) > otherHigh || TAxis.OtherHigh(other) < otherLow) continue;
            if (oneMoves) Test(one, other, into);
            else Test(other, one, into);
        }
    }

    /// <summary>Adds the pair if the bounds, the trigger rule, the exact shapes and the hierarchy allow it.</summary>
    static void Test(ColliderProxy a, ColliderProxy b, List<TriggerPair> into)
    {
        if (b.min.X > a.max.X || b.max.X < a.min.X || b.min.Y > a.max.Y || b.max.Y < a.min.Y) return;
        if (!a.isTrigger && !b.isTrigger) return;
        if (!a.shape.Overlaps(b.shape)) return;
        if (Related(a.collider.gameObject, b.collider.gameObject)) return;
        into.Add(new TriggerPair(a, b));
    }

    /// <summary>The same object, or one above the other: a figure's own parts never trigger each other.</summary>
    static bool Related(SceneObject x, SceneObject y)
    {
        if (x == y) return true;
        for (var t = x.transform.Parent; t != null; t = t.Parent) if (t.gameObject == y) return true;
        for (var t = y.transform.Parent; t != null; t = t.Parent) if (t.gameObject == x) return true;
        return false;
    }

    interface IAxis
    {
        static abstract float Low(ColliderProxy p);
        static abstract float High(ColliderProxy p);
        static abstract float OtherLow(ColliderProxy p);
        static abstract float OtherHigh(ColliderProxy p);
    }

    readonly struct AlongX : IAxis
    {
        public static float Low(ColliderProxy p) => p.min.X;
        public static float High(ColliderProxy p) => p.max.X;
        public static float OtherLow(ColliderProxy p) => p.min.Y;
        public static float OtherHigh(ColliderProxy p) => p.max.Y;
    }

    readonly struct AlongY : IAxis
    {
        public static float Low(ColliderProxy p) => p.min.Y;
        public static float High(ColliderProxy p) => p.max.Y;
        public static float OtherLow(ColliderProxy p) => p.min.X;
        public static float OtherHigh(ColliderProxy p) => p.max.X;
    }
}
