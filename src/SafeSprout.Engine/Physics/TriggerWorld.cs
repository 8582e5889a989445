using System.Numerics;
using System.Runtime.CompilerServices;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// The 2D trigger world of one scene: on every physics step it finds the overlapping collider
/// pairs and sends enter, stay and exit to the components of both objects.
/// <para>
/// Broad phase: sort and sweep along x. Each step the world bounds of every collider are sorted by
/// their left edge and swept once; only pairs whose x intervals overlap reach the y test and the
/// exact shape test, so a few hundred colliders cost a sort and a handful of shape tests.
/// </para>
/// <para>
/// A pair counts when at least one of the two is a trigger and the objects are different and not
/// parent and descendant (a figure's own parts never trigger each other). Callbacks of a step come
/// in a stable order: first every exit, then every enter, then every stay, each group ordered by
/// the creation order of the two colliders; within a pair the first collider's object hears first.
/// A collider that was destroyed, disabled or deactivated since the last step ends its pairs with
/// an exit to the other side. Components hear callbacks only while enabled on an active object.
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
    List<(Collider2D a, Collider2D b)> previous = new();
    List<(Collider2D a, Collider2D b)> current = new();
    readonly List<Component> dispatchBuffer = new();
    Entry[] entries = Array.Empty<Entry>();
    float[] keys = Array.Empty<float>();

    struct Entry
    {
        public Collider2D collider;
        public WorldShape shape;
        public Vector2 min, max;
    }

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

    public void Add(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    public void Remove(Collider2D c) => colliders.Remove(c);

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
        (previous, current) = (current, previous);
    }

    void FindPairs()
    {
        current.Clear();
        int n = 0;
        if (entries.Length < colliders.Count)
        {
            entries = new Entry[colliders.Count * 2];
            keys = new float[entries.Length];
        }
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var shape = c.GetWorldShape();
            var (min, max) = shape.Bounds;
            entries[n] = new Entry { collider = c, shape = shape, min = min, max = max };
            keys[n] = min.X;
            n++;
        }
        Array.Sort(keys, entries, 0, n);
        for (int i = 0; i < n; i++)
        {
            ref var a = ref entries[i];
            for (int j = i + 1; j < n && entries[j].min.X <= a.max.X; j++)
            {
                ref var b = ref entries[j];
                if (b.min.Y > a.max.Y || b.max.Y < a.min.Y) continue;
                if (!a.collider.isTrigger && !b.collider.isTrigger) continue;
                if (Related(a.collider.gameObject, b.collider.gameObject)) continue;
                if (!a.shape.Overlaps(b.shape)) continue;
                current.Add(a.collider.serial < b.collider.serial ? (a.collider, b.collider) : (b.collider, a.collider));
            }
        }
        current.Sort(ComparePairs);
        Array.Clear(entries, 0, n);
    }

    static int ComparePairs((Collider2D a, Collider2D b) x, (Collider2D a, Collider2D b) y)
    {
        int c = x.a.serial.CompareTo(y.a.serial);
        return c != 0 ? c : x.b.serial.CompareTo(y.b.serial);
    }

    static bool Related(SceneObject x, SceneObject y)
    {
        if (x == y) return true;
        for (var t = x.transform.Parent; t != null; t = t.Parent) if (t.sceneObject == y) return true;
        for (var t = y.transform.Parent; t != null; t = t.Parent) if (t.sceneObject == x) return true;
        return false;
    }

    void Dispatch()
    {
        // Exits: pairs of the last step missing now.
        int i = 0, j = 0;
        while (i < previous.Count)
        {
            int cmp = j < current.Count ? ComparePairs(previous[i], current[j]) : -1;
            if (cmp < 0) { Send(previous[i], Kind.Exit); i++; }
            else if (cmp == 0) { i++; j++; }
            else j++;
        }
        // Enters and stays, in pair order within each group.
        i = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            i = 0;
            j = 0;
            while (j < current.Count)
            {
                int cmp = i < previous.Count ? ComparePairs(previous[i], current[j]) : 1;
                if (cmp < 0) { i++; continue; }
                bool existed = cmp == 0;
                if (pass == 0 && !existed) Send(current[j], Kind.Enter);
                if (pass == 1 && existed) Send(current[j], Kind.Stay);
                if (existed) i++;
                j++;
            }
        }
    }

    void Send((Collider2D a, Collider2D b) pair, Kind kind)
    {
        SendTo(pair.a, pair.b, kind);
        SendTo(pair.b, pair.a, kind);
    }

    void SendTo(Collider2D self, Collider2D other, Kind kind)
    {
        var obj = self.Owner;
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy) return;
        dispatchBuffer.Clear();
        dispatchBuffer.AddRange(obj.ComponentList);
        foreach (var c in dispatchBuffer)
        {
            if (!c.IsActiveAndEnabled) continue;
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
