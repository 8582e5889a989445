/*
 * Maps tween progress through cubic curves that keep 0 at 0 and 1 at 1, and finds a curve from its
 * written name.
 */
namespace SafeSprout.Engine.Navigation;

/// <summary>Easing curves on progress t in [0, 1].</summary>
public static class Easing
{
    public static float Apply(EaseType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case EaseType.EaseInOutCubic:
                // The halves meet at 0.5; t = 0.75 gives u = 0.5 and 1 - 0.125 / 2 = 0.9375.
                if (t < 0.5f) return 4 * t * t * t;
                { float u = -2 * t + 2; return 1 - u * u * u / 2; }
            default: return t;
        }
    }

    /// <summary>"easeInOutCubic", "EaseInOutCubic", "ease-in-out-cubic" and the like; null when unknown.</summary>
    public static EaseType? Parse(string name)
    {
        string key = name.Replace("-", "").Replace("_", "").Replace(" ", "");
        // Compares member names only, so a numeric string such as "1" gives null.
        foreach (EaseType t in Enum.GetValues<EaseType>())
            if (string.Equals(t.ToString(), key, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }
}
