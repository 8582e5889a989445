using System.Runtime.CompilerServices;

namespace SafeSprout.Engine.Animation;

/// <summary>Keys for one property of one part ("" is the animated object itself, else a child path).</summary>
public sealed class AnimationTrack
{
    public string path = "";
    public TrackProperty property;
    public Ease ease = Ease.Linear;
    public readonly List<AnimationKey> keys = new();

    public float LastTime => keys.Count == 0 ? 0 : keys[^1].time;

    /// <summary>The index of the last key at or before t (0 before the first key).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int KeyAt(float t) => keys.Count <= 1 ? 0 : Search(t);  // most tracks hold one pose

    /// <summary>
    /// <see cref="KeyAt(float)"/>, first trying the key found last time (<paramref name="hint"/>,
    /// kept by the caller): time moves on by a frame, so it is mostly still the one. Keys are in
    /// time order, so the key it checks is the one the search would find.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int KeyAt(float t, ref int hint)
    {
        int n = keys.Count;
        if (n <= 1) return 0;
        int h = hint;
        if ((uint)h < (uint)n && keys[h].time <= t && (h + 1 == n || keys[h + 1].time > t)) return h;
        return hint = Search(t);
    }

    int Search(float t)
    {
        int lo = 0, hi = keys.Count - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].time <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>The numeric value at time t (keys interpolated by the track's ease) into <paramref name="into"/>.</summary>
    public int Sample(float t, Span<float> into)
    {
        int hint = -1;
        return Sample(t, into, ref hint);
    }

    /// <summary><see cref="Sample(float, Span{float})"/> with the key search's hint (see <see cref="KeyAt(float, ref int)"/>).</summary>
    public int Sample(float t, Span<float> into, ref int hint)
    {
        if (keys.Count == 0) return 0;
        if (keys.Count == 1)
        {
            // Most tracks hold one pose.
            var only = keys[0].values;
            int m = Math.Min(only.Length, into.Length);
            for (int k = 0; k < m; k++) into[k] = only[k];
            return m;
        }
        int i = KeyAt(t, ref hint);
        var a = keys[i];
        int n = Math.Min(a.values.Length, into.Length);
        if (t <= a.time || i == keys.Count - 1 || ease == Ease.Step)
        {
            for (int k = 0; k < n; k++) into[k] = a.values[k];
            return n;
        }
        var b = keys[i + 1];
        float span = b.time - a.time;
        float u = span <= 0 ? 1 : (t - a.time) / span;
        if (ease == Ease.Smooth) u = u * u * (3 - 2 * u);
        n = Math.Min(n, b.values.Length);
        for (int k = 0; k < n; k++) into[k] = a.values[k] + (b.values[k] - a.values[k]) * u;
        return n;
    }
}
