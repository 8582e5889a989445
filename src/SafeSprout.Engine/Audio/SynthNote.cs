namespace SafeSprout.Engine.Audio;

/// <summary>One note of a track: start and held time in seconds, pitch in Hz (optionally sliding to another).</summary>
public sealed class SynthNote
{
    public float time;
    public float length;
    public float frequency;
    /// <summary>Pitch at the end of the held time (Hz); 0 keeps the pitch.</summary>
    public float slideTo;
    public float volume = 1;
}
