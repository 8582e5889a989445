using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// The 2D trigger world of one scene: on every physics step it finds the overlapping collider
/// pairs and sends enter, stay and exit to the components of both objects.
/// <para>
/// Broad phase (<see cref="BroadPhase"/>): sort and sweep along x over lists kept sorted between
/// steps. A collider is measured again only when a transform up its chain, its offset, size or
/// trigger flag changed; colliders that have not changed for a while rest, and a pair of two
/// resting colliders stands as it was without being looked at.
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
public sealed class TriggerWorld : IFixedStepSystem
{
    static readonly ConditionalWeakTable<SceneGraph, TriggerWorld> worlds = new();

    readonly SceneGraph graph;
    readonly List<Collider2D> colliders = new();
    readonly BroadPhase broadPhase = new();
    List<TriggerPair> previous = new();
    List<TriggerPair> current = new();
    readonly List<TriggerPair> changed = new();
    readonly List<Component> dispatchBuffer = new();
    long steps;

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
    public int PairCount => previous.Count;

    /// <summary>Trigger callbacks delivered to components so far (for measuring).</summary>
    public long CallbackCount { get; private set; }

    internal void Add(Collider2D c)
    {
        if (c.proxy != null) return;
        colliders.Add(c);
        c.proxy = new ColliderProxy(c);
        broadPhase.Add(c.proxy);
    }

    internal void Remove(Collider2D c)
    {
        if (c.proxy == null) return;
        colliders.Remove(c);
        c.proxy.removed = true;
        c.proxy.resting = false;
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
        steps++;
        FindPairs();
        Dispatch();
        (previous, current) = (current, previous);
    }

    /// <summary>The pairs of two resting colliders from the last step, merged with the pairs the broad phase found.</summary>
    void FindPairs()
    {
        changed.Clear();
        broadPhase.FindChangedPairs(graph, changed);
        CollectionsMarshal.AsSpan(changed).Sort(new TriggerPair.Order());
        current.Clear();
        int j = 0;
        foreach (var pair in previous)
        {
            if (!pair.a.resting || !pair.b.resting) continue;
            while (j < changed.Count && TriggerPair.Compare(changed[j], pair) < 0) current.Add(changed[j++]);
            current.Add(pair);
        }
        while (j < changed.Count) current.Add(changed[j++]);
    }

    void Dispatch()
    {
        // Exits: pairs of the last step missing now.
        int i = 0, j = 0;
        while (i < previous.Count)
        {
            int cmp = j < current.Count ? TriggerPair.Compare(previous[i], current[j]) : -1;
            if (cmp < 0) { Send(previous[i], Kind.Exit); i++; }
            else if (cmp == 0) { i++; j++; }
            else j++;
        }
        // Enters, then stays, in pair order within each group.
        for (int pass = 0; pass < 2; pass++)
        {
            i = 0;
            j = 0;
            while (j < current.Count)
            {
                int cmp = i < previous.Count ? TriggerPair.Compare(previous[i], current[j]) : 1;
                if (cmp < 0) { i++; continue; }
                bool existed = cmp == 0;
                if (pass == 0 && !existed) Send(current[j], Kind.Enter);
                if (pass == 1 && existed) SendStay(current[j]);
                if (existed) i++;
                j++;
            }
        }
    }

    void Send(in TriggerPair pair, Kind kind)
    {
        SendTo(pair.a.collider, pair.b.collider, kind);
        SendTo(pair.b.collider, pair.a.collider, kind);
    }

    void SendStay(in TriggerPair pair)
    {
        var a = pair.a;
        var b = pair.b;
        if (a.handlersStep != steps) a.RefreshHandlers(steps);
        if (b.handlersStep != steps) b.RefreshHandlers(steps);
        if (a.hearsStay) SendTo(a.collider, b.collider, Kind.Stay);
        if (b.hearsStay) SendTo(b.collider, a.collider, Kind.Stay);
    }

    void SendTo(Collider2D self, Collider2D other, Kind kind)
    {
        var obj = self.Owner;
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy) return;
        var wanted = kind switch { Kind.Enter => TriggerHandlers.Enter, Kind.Stay => TriggerHandlers.Stay, _ => TriggerHandlers.Exit };
        dispatchBuffer.Clear();
        foreach (var c in obj.ComponentList)
            if ((TriggerHandlersOf.Type(c.GetType()) & wanted) != 0) dispatchBuffer.Add(c);
        foreach (var c in dispatchBuffer)
        {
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
        dispatchBuffer.Clear();
    }
}
