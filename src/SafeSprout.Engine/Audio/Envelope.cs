namespace SafeSprout.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: the level rises to 1 over <see cref="attack"/>, falls to
/// <see cref="sustain"/> over <see cref="decay"/>, holds until the note ends, then fades to 0
/// over <see cref="release"/> (seconds; sustain is a level 0..1).
/// </summary>
public sealed class Envelope
{
    public float attack = 0.005f;
    public float decay = 0.05f;
    public float sustain = 0.8f;
    public float release = 0.05f;

    /// <summary>The level at time t after the note started, for a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0;
        if (t >= held)
        {
            float atRelease = Holding(held);
            return release <= 0 ? 0 : Math.Max(0, atRelease * (1 - (t - held) / release));
        }
        return Holding(t);
    }

    float Holding(float t)
    {
        if (t < attack) return attack <= 0 ? 1 : t / attack;
        t -= attack;
        if (t < decay) return decay <= 0 ? sustain : 1 - (1 - sustain) * (t / decay);
        return sustain;
    }
}
