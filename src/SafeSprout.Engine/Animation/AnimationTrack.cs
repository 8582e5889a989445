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
        if (keys.Count == 0) return 0;
        if (keys.Count == 1)
        {
            // Most tracks hold one pose.
            var only = keys[0].values;
            int m = Math.Min(only.Length, into.Length);
            for (int k = 0; k < m; k++) into[k] = only[k];
            return m;
        }
        int i = KeyAt(t);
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
