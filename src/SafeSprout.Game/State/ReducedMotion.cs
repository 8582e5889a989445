namespace SafeSprout.Game.State;

/// <summary>
/// The grown-ups' "reduced motion": fades run shorter and nothing shakes or flashes. Off unless
/// chosen; what moves consults it.
/// </summary>
public static class ReducedMotion
{
    /// <summary>How much of a fade's time is left with reduced motion.</summary>
    public const float FADE_SHARE = 0.4f;

    public static bool on;

    /// <summary>A fade's length: as asked, or shorter with reduced motion.</summary>
    public static float Fade(float seconds) => on ? seconds * FADE_SHARE : seconds;
}
