namespace SafeSprout.Engine.Maths;

/// <summary>
/// The game's random numbers. One generator for the process, seeded by the host
/// (<c>--seed N</c>) so scripted runs repeat exactly.
/// </summary>
public static class GameRandom
{
    static System.Random rng = new(Environment.TickCount);

    public static void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A real in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        const int steps = 1 << 24;
        float t = rng.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A real in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
