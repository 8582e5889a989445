using System.Collections;
using System.Globalization;
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Navigation;

/// <summary>
/// Moves scene objects along paths over time. Options: "path" (points: Vector3 or Vector2 values,
/// or arrays of two or three numbers), "time" (seconds for the whole path), "easetype"
/// (<see cref="EaseType"/> or its name, default linear), "orienttopath" (flag). The object passes
/// through every point in order and stands on the last one after "time"; when the path does not
/// start where the object is, the object's position is put in front of it.
/// </summary>
public static class Tweener
{
    /// <summary>Builds an options map from key, value, key, value, ...</summary>
    public static Dictionary<string, object> Hash(params object[] keysAndValues)
    {
        var map = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i + 1 < keysAndValues.Length; i += 2)
            map[Convert.ToString(keysAndValues[i], CultureInfo.InvariantCulture) ?? ""] = keysAndValues[i + 1];
        return map;
    }

    /// <summary>
    /// Starts a path move on the target. A second move on the same object replaces the running
    /// one at once: the new path starts from wherever the object is now, nothing is queued.
    /// </summary>
    public static PathTween? MoveTo(SceneObject target, IDictionary<string, object> options)
    {
        if (!target.Exists()) return null;
        var opts = new Dictionary<string, object>(options, StringComparer.OrdinalIgnoreCase);
        var path = opts.TryGetValue("path", out var rawPath) ? ReadPath(rawPath) : null;
        if (path == null || path.Count == 0)
        {
            Log.Write("Tweener.MoveTo " + target.name + ": no path given");
            return null;
        }
        var here = target.transform.Position;
        if (Vector3.DistanceSquared(path[0], here) > 1e-8f) path.Insert(0, here);
        float time = opts.TryGetValue("time", out var rawTime) ? ToFloat(rawTime) : 1f;
        var ease = EaseType.Linear;
        if (opts.TryGetValue("easetype", out var rawEase))
        {
            if (rawEase is EaseType e) ease = e;
            else if (rawEase is string s && Easing.Parse(s) is EaseType parsed) ease = parsed;
            else Log.Write("Tweener.MoveTo " + target.name + ": unknown easetype " + rawEase + ", linear used");
        }
        bool orient = opts.TryGetValue("orienttopath", out var rawOrient) && rawOrient is bool b && b;
        var tween = target.GetComponent<PathTween>() ?? target.AddComponent<PathTween>();
        tween.Begin(path.ToArray(), time, ease, orient);
        return tween;
    }

    static float ToFloat(object value)
    {
        try { return Convert.ToSingle(value, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return 1f; }
    }

    static List<Vector3>? ReadPath(object raw)
    {
        if (raw is not IEnumerable items || raw is string) return null;
        var list = new List<Vector3>();
        foreach (var item in items)
        {
            switch (item)
            {
                case Vector3 v3: list.Add(v3); break;
                case Vector2 v2: list.Add(new Vector3(v2, 0)); break;
                case IEnumerable numbers when item is not string:
                    var n = numbers.Cast<object>().Select(ToFloat).ToArray();
                    if (n.Length >= 2) list.Add(new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0));
                    break;
            }
        }
        return list;
    }
}
