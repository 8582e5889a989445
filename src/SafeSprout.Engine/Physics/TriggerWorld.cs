using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// The 2D trigger world of one scene: on every physics step it finds the overlapping collider
/// pairs and sends enter, stay and exit to the components of both objects.
/// <para>
/// Broad phase (<see cref="BroadPhase"/>): the moving colliders sort and sweep along x over a
/// list kept sorted between steps, and meet the resting colliders kept near each of them. A
/// collider is measured again only when a transform up its chain, its offset, size or trigger
/// flag changed; colliders that have not changed for a while rest, and a pair of two resting
/// colliders stands as it was without being looked at.
/// </para>
/// <para>
/// A pair counts when at least one of the two is a trigger and the objects are different and not
/// parent and descendant (a figure's own parts never trigger each other). Callbacks of a step come
/// in a stable order: first every exit, then every enter, then every stay, each group ordered by
/// the creation order of the two colliders; within a pair the first collider's object hears first.
/// A collider that was destroyed, disabled or deactivated since the last step ends its pairs with
/// an exit to the other side. Components hear callbacks only while enabled on an active object,
/// and only those with code for that callback are called (most have none for stay).
/// </para>
/// </summary>
public sealed class TriggerWorld : IFixedStepSystem, IColliderWorld
{
    static readonly ConditionalWeakTable<SceneGraph, TriggerWorld> worlds = new();

    // The colliders sit in the scene layer, below physics: they reach their world through this seam.
#pragma warning disable CA2255 // the engine is one assembly; its scene layer needs the physics layer before any collider wakes
    [ModuleInitializer]
    internal static void Install() => Collider2D.worldOf = graph => For(graph);
#pragma warning restore CA2255

    readonly SceneGraph graph;
    readonly List<Collider2D> colliders = new();
    readonly BroadPhase broadPhase = new();

    // The overlapping pairs are kept in two sorted lists: standing pairs of two resting colliders,
    // which cannot change until one of them wakes or leaves, and the pairs with a moving collider,
    // found again every step (the last step's and this step's).
    List<TriggerPair> standing = new();
    List<TriggerPair> standingSpare = new();
    readonly List<TriggerPair> standingStays = new();
    bool standingStaysStale = true;
    List<TriggerPair> movedBefore = new();
    // The same pairs as found by the sweep, in its order (this step's and the last step's).
    readonly SweepPairs sweep = new();
    List<TriggerPair> movedNow = new();
    readonly List<TriggerPair> joined = new();
    readonly List<TriggerPair> left = new();
    readonly List<TriggerPair> before = new();
    /// <summary>This step's pairs are the last step's, all going on; <see cref="before"/> was not made.</summary>
    bool unchanged;
    readonly List<int> exits = new();
    readonly List<int> enters = new();
    readonly List<int> stays = new();
    // The stays of a step where every pair went on, in sending order: the next such step sends the
    // same ones, unless something heard differently since.
    readonly List<TriggerPair> stayRun = new();
    bool stayRunGood;
    TriggerPair[] sortItems = Array.Empty<TriggerPair>();
    int[] sortOrder = Array.Empty<int>();
    ulong[] sortKeys = Array.Empty<ulong>();

    enum Kind { Enter, Stay, Exit }

    TriggerWorld(SceneGraph graph) => this.graph = graph;

    /// <summary>The scene's trigger world, created and added to its physics-step systems on first use.</summary>
    public static TriggerWorld For(SceneGraph graph) =>
        worlds.GetValue(graph, g =>
        {
            var world = new TriggerWorld(g);
            g.fixedStepSystems.Add(world);
            return world;
        });

    /// <summary>The enabled colliders on active objects.</summary>
    public IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>Pairs overlapping after the last physics step.</summary>
    public int PairCount => standing.Count + movedBefore.Count;

    /// <summary>Trigger callbacks delivered to components so far (for measuring).</summary>
    public long CallbackCount { get; private set; }

    public void Add(Collider2D c)
    {
        if (c.proxy != null) return;
        colliders.Add(c);
        var proxy = new ColliderProxy(c);
        c.proxy = proxy;
        broadPhase.Add(proxy);
    }

    public void Remove(Collider2D c)
    {
        if (c.proxy is not ColliderProxy proxy) return;
        colliders.Remove(c);
        proxy.removed = true;
        proxy.resting = false;
        c.proxy = null;
    }

    /// <summary>Every enabled collider containing the world point, in creation order.</summary>
    public void CollidersAt(Vector2 worldPoint, List<Collider2D> into)
    {
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled && c.OverlapPoint(worldPoint)) into.Add(c);
    }

    public void FixedStep(SceneGraph g)
    {
        FindPairs();
        Dispatch();
        (movedBefore, movedNow) = (movedNow, movedBefore);
    }

    /// <summary>
    /// This step's pairs with a moving collider, the standing pairs brought up to date, and in
    /// <see cref="before"/> the last step's pairs that may have changed: its pairs with a moving
    /// collider and the standing pairs that ended as such, in pair order.
    /// </summary>
    void FindPairs()
    {
        sweep.Begin();
        broadPhase.FindChangedPairs(graph, sweep);
        movedNow.Clear();
        // Most steps nothing passes anything: the sweep meets the same pairs in the same order as
        // in the last step, and the last step's sorted list is this step's too. With no resting
        // collider gone, nothing can have ended or begun: every pair goes on (no pair of the last
        // step came to rest either, as it would be missing from this sweep).
        unchanged = false;
        bool runGood = stayRunGood && !broadPhase.HearingChanged;
        stayRunGood = false;
        if (sweep.Same)
        {
            if (!broadPhase.RestingLeft)
            {
                unchanged = true;
                (movedNow, movedBefore) = (movedBefore, movedNow);
                if (broadPhase.HearingChanged) standingStaysStale = true;
                stayRunGood = runGood && !standingStaysStale;
                RefreshStandingStays();
                return;
            }
            movedNow.AddRange(movedBefore);
        }
        else if (!SortedByEdits(sweep.Last, sweep.Now, movedBefore, movedNow))
        {
            movedNow.Clear();
            movedNow.AddRange(sweep.Now);
            SortPairs(movedNow);
        }
        sweep.End();

        left.Clear();
        if (broadPhase.RestingLeft)
        {
            standingSpare.Clear();
            foreach (var pair in standing)
                (pair.a.resting && pair.b.resting ? standingSpare : left).Add(pair);
            (standing, standingSpare) = (standingSpare, standing);
        }
        // The last step's moving pairs whose two colliders have come to rest stand from now on.
        joined.Clear();
        before.Clear();
        int j = 0;
        foreach (var pair in movedBefore)
        {
            if (pair.a.resting && pair.b.resting) { joined.Add(pair); continue; }
            while (j < left.Count && TriggerPair.Compare(left[j], pair) < 0) before.Add(left[j++]);
            before.Add(pair);
        }
        while (j < left.Count) before.Add(left[j++]);
        if (joined.Count > 0)
        {
            standingSpare.Clear();
            Merge(standing, joined, standingSpare);
            (standing, standingSpare) = (standingSpare, standing);
        }
        if (left.Count > 0 || joined.Count > 0 || broadPhase.HearingChanged) standingStaysStale = true;
        RefreshStandingStays();
    }

    void RefreshStandingStays()
    {
        if (!standingStaysStale) return;
        standingStays.Clear();
        foreach (var pair in standing)
            if (pair.a.hearsStay || pair.b.hearsStay) standingStays.Add(pair);
        standingStaysStale = false;
    }

    /// <summary>Into pair order; by packed serials where they fit in 32 bits each (no comparer calls).</summary>
    void SortPairs(List<TriggerPair> pairs)
    {
        int n = pairs.Count;
        if (sortKeys.Length < n)
        {
            sortKeys = new ulong[n * 2];
            sortOrder = new int[n * 2];
            sortItems = new TriggerPair[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var pair = pairs[i];
            long a = pair.a.serial, b = pair.b.serial;
            if ((ulong)a > uint.MaxValue || (ulong)b > uint.MaxValue)
            {
                CollectionsMarshal.AsSpan(pairs).Sort(new TriggerPair.Order());
                return;
            }
            sortKeys[i] = (ulong)a << 32 | (ulong)b;
            sortOrder[i] = i;
            sortItems[i] = pair;
        }
        sortKeys.AsSpan(0, n).Sort(sortOrder.AsSpan(0, n));
        for (int i = 0; i < n; i++) pairs[i] = sortItems[sortOrder[i]];
    }

    /// <summary>Pairs that came or went in one step, at most, before a plain sort is the cheaper way.</summary>
    const int MAX_EDITS = 16;

    /// <summary>How far ahead the two sweeps are searched for the place where they meet again.</summary>
    const int LOOKAHEAD = 4;

    readonly List<TriggerPair> gone = new();
    readonly List<TriggerPair> come = new();

    /// <summary>
    /// This step's sweep in pair order, from the last step's: a car crossing into one more road
    /// strip changes one pair of a hundred, so the pairs that went and came are found by walking
    /// both sweeps side by side and are taken out of and put into the last sorted list. Whatever
    /// the walk pairs up, the two are the same multiset, so the result is the plain sort's. False
    /// (nothing written) when too much changed.
    /// </summary>
    bool SortedByEdits(List<TriggerPair> was, List<TriggerPair> now, List<TriggerPair> sortedWas, List<TriggerPair> into)
    {
        gone.Clear();
        come.Clear();
        int i = 0, j = 0;
        while (i < was.Count && j < now.Count)
        {
            if (Same(was[i], now[j])) { i++; j++; continue; }
            if (gone.Count + come.Count >= MAX_EDITS) return false;
            int ahead = 1;
            while (ahead <= LOOKAHEAD && !(j + ahead < now.Count && Same(was[i], now[j + ahead])) && !(i + ahead < was.Count && Same(was[i + ahead], now[j]))) ahead++;
            if (ahead > LOOKAHEAD)
            {
                gone.Add(was[i++]);
                come.Add(now[j++]);
            }
            else if (j + ahead < now.Count && Same(was[i], now[j + ahead]))
                for (int k = 0; k < ahead; k++) come.Add(now[j++]);
            else
                for (int k = 0; k < ahead; k++) gone.Add(was[i++]);
        }
        if (gone.Count + come.Count + (was.Count - i) + (now.Count - j) > MAX_EDITS) return false;
        while (i < was.Count) gone.Add(was[i++]);
        while (j < now.Count) come.Add(now[j++]);

        into.AddRange(sortedWas);
        // Out first: a pair that went and came again (as a collider's new record) is in the sorted list once.
        foreach (var pair in gone)
        {
            int at = Find(into, pair);
            if (at < 0 || !Same(into[at], pair)) { into.Clear(); return false; }
            into.RemoveAt(at);
        }
        foreach (var pair in come)
        {
            int at = Find(into, pair);
            if (at >= 0) { into.Clear(); return false; }
            into.Insert(~at, pair);
        }
        return true;
    }

    static bool Same(in TriggerPair x, in TriggerPair y) => ReferenceEquals(x.a, y.a) && ReferenceEquals(x.b, y.b);

    /// <summary>The index of the pair in the sorted list, or the complement of where it would go.</summary>
    static int Find(List<TriggerPair> sorted, in TriggerPair pair)
    {
        int lo = 0, hi = sorted.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = TriggerPair.Compare(sorted[mid], pair);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    static void Merge(List<TriggerPair> x, List<TriggerPair> y, List<TriggerPair> into)
    {
        int i = 0, j = 0;
        while (i < x.Count && j < y.Count)
            into.Add(TriggerPair.Compare(x[i], y[j]) <= 0 ? x[i++] : y[j++]);
        while (i < x.Count) into.Add(x[i++]);
        while (j < y.Count) into.Add(y[j++]);
    }

    /// <summary>
    /// Exits (pairs of the last step missing now), then enters, then stays, each in pair order.
    /// Standing pairs go on as they were, so only their stays are sent.
    /// </summary>
    void Dispatch()
    {
        exits.Clear();
        enters.Clear();
        stays.Clear();
        int i = 0, j = 0;
        if (unchanged)
        {
            if (!stayRunGood) MakeStayRun();
            // Good for the next step unless a callback changes what some object hears (SendTo).
            stayRunGood = true;
            foreach (var pair in CollectionsMarshal.AsSpan(stayRun)) SendStay(pair);
            return;
        }
        while (!unchanged && (i < before.Count || j < movedNow.Count))
        {
            int cmp = i == before.Count ? 1 : j == movedNow.Count ? -1 : TriggerPair.Compare(before[i], movedNow[j]);
            if (cmp < 0) exits.Add(i++);
            else if (cmp > 0) enters.Add(j++);
            else
            {
                var pair = movedNow[j];
                if (pair.a.hearsStay || pair.b.hearsStay) stays.Add(j);
                i++;
                j++;
            }
        }
        foreach (int k in exits) Send(before[k], Kind.Exit);
        foreach (int k in enters) Send(movedNow[k], Kind.Enter);
        // Stays: the standing pairs that hear stay, merged with the moving pairs that went on.
        int s = 0;
        foreach (int k in stays)
        {
            var pair = movedNow[k];
            while (s < standingStays.Count && TriggerPair.Compare(standingStays[s], pair) < 0) SendStay(standingStays[s++]);
            SendStay(pair);
        }
        while (s < standingStays.Count) SendStay(standingStays[s++]);
    }

    /// <summary>The standing pairs that hear stay merged with the moving pairs that do, in pair order.</summary>
    void MakeStayRun()
    {
        stayRun.Clear();
        int s = 0;
        foreach (var pair in movedNow)
        {
            if (!pair.a.hearsStay && !pair.b.hearsStay) continue;
            while (s < standingStays.Count && TriggerPair.Compare(standingStays[s], pair) < 0) stayRun.Add(standingStays[s++]);
            stayRun.Add(pair);
        }
        while (s < standingStays.Count) stayRun.Add(standingStays[s++]);
    }

    void Send(in TriggerPair pair, Kind kind)
    {
        SendTo(pair.a, pair.b.collider, kind);
        SendTo(pair.b, pair.a.collider, kind);
    }

    void SendStay(in TriggerPair pair)
    {
        if (pair.a.hearsStay) SendTo(pair.a, pair.b.collider, Kind.Stay);
        if (pair.b.hearsStay) SendTo(pair.b, pair.a.collider, Kind.Stay);
    }

    void SendTo(ColliderProxy self, Collider2D other, Kind kind)
    {
        var obj = self.collider.Owner;
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy) return;
        // Components added or removed by earlier callbacks of this step count, as they would in a plain loop.
        if (self.RefreshHearing())
        {
            standingStaysStale = true;
            stayRunGood = false;
        }
        var wanted = kind switch { Kind.Enter => TriggerHandlers.Enter, Kind.Stay => TriggerHandlers.Stay, _ => TriggerHandlers.Exit };
        // Most sides of an enter or exit (the ground, the roads) have no code for it at all.
        if ((self.heard & wanted) == 0) return;
        // Straight from the proxy's record: it is made again only in the broad phase and in this method, which callbacks never reach.
        for (int i = 0, n = self.SeenCount; i < n; i++)
        {
            if ((self.SeenHandlers(i) & wanted) == 0) continue;
            var c = self.SeenComponent(i);
            if (!c.IsActiveAndEnabled) continue;
            CallbackCount++;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter2D(other); break;
                    case Kind.Stay: c.OnTriggerStay2D(other); break;
                    default: c.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                graph.ReportException(c, "OnTrigger" + kind + "2D", e);
            }
        }
    }
}
