namespace SafeSprout.Engine.Audio;

/// <summary>
/// Volume levels by bus name ("music", "effects", ...): an output on a bus is heard at its own
/// volume times its bus's level, so a player's volume settings never fight the game's own fades
/// and ducking, which set the outputs' volumes. A bus nobody has set plays at 1.
/// </summary>
public static class AudioBuses
{
    static readonly Dictionary<string, float> levels = new(StringComparer.Ordinal);

    /// <summary>0..1; an unknown or empty bus is 1.</summary>
    public static float Level(string bus) =>
        bus.Length > 0 && levels.TryGetValue(bus, out float level) ? level : 1f;

    /// <summary>Sets a bus's level, clamped to 0..1; anything that is not a number counts as 1.</summary>
    public static void SetLevel(string bus, float level)
    {
        if (bus.Length == 0) return;
        levels[bus] = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
    }

    /// <summary>Every bus back to 1 (a new start of the game, tests).</summary>
    public static void Reset() => levels.Clear();
}
