using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// The order world sprites are drawn in, back to front: by <see cref="SpriteRenderer.sortingOrder"/>,
/// then by z (larger z is farther away, drawn first), then by creation order (later objects in
/// front). Only enabled renderers on active objects take part.
/// </summary>
public static class DrawOrder
{
    static readonly List<SpriteRenderer> enabled = new();

    internal static void Add(SpriteRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = enabled.Count;
        enabled.Add(r);
    }

    internal static void Remove(SpriteRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = enabled.Count - 1;
        if (i != last)
        {
            enabled[i] = enabled[last];
            enabled[i].registryIndex = i;
        }
        enabled.RemoveAt(last);
        r.registryIndex = -1;
    }

    /// <summary>Fills <paramref name="into"/> with the graph's visible sprites, back to front.</summary>
    public static void Collect(SceneGraph graph, CameraView? view, List<SpriteRenderer> into)
    {
        into.Clear();
        foreach (var r in enabled)
        {
            if (r.Graph != graph || !r.IsActiveAndEnabled || r.color.a <= 0) continue;
            r.sortZ = r.transform.Position.Z;
            if (view is CameraView v)
            {
                var (min, max) = r.WorldBounds;
                if (min == max || !v.Sees(min, max)) continue;
            }
            into.Add(r);
        }
        into.Sort(Compare);
    }

    /// <summary>The graph's sprites back to front, without culling.</summary>
    public static List<SpriteRenderer> Sorted(SceneGraph graph)
    {
        var list = new List<SpriteRenderer>();
        Collect(graph, null, list);
        return list;
    }

    /// <summary>Compares two renderers whose depth was taken by <see cref="Collect"/>.</summary>
    static int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        float za = a.sortZ, zb = b.sortZ;
        if (za != zb) return zb.CompareTo(za);
        long ca = a.gameObject.creationIndex, cb = b.gameObject.creationIndex;
        if (ca != cb) return ca.CompareTo(cb);
        return a.serial.CompareTo(b.serial);
    }
}
