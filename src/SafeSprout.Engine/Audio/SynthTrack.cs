namespace SafeSprout.Engine.Audio;

/// <summary>One voice of a recipe: an oscillator, its envelope, level and notes.</summary>
public sealed class SynthTrack
{
    public Waveform wave = Waveform.Sine;
    public float volume = 0.5f;
    /// <summary>Share of a square period spent high.</summary>
    public float duty = 0.5f;
    public Envelope envelope = new();
    /// <summary>Vibrato depth in semitones and rate in Hz.</summary>
    public float vibrato;
    public float vibratoRate = 5;
    /// <summary>One-pole low-pass cut-off in Hz; 0 leaves the sound as it is.</summary>
    public float lowPass;
    public readonly List<SynthNote> notes = new();

    /// <summary>Where the track's sequence ends, trailing rests and gaps included.</summary>
    public float sequenceEnd;

    /// <summary>When the last note has faded out.</summary>
    public float End => notes.Count == 0 ? 0 : notes.Max(n => n.time + n.length + envelope.release);

    /// <summary>When the last note is let go (without the release tail).</summary>
    public float LastNoteOff => notes.Count == 0 ? 0 : notes.Max(n => n.time + n.length);

    /// <summary>The length of one pass when looping: its sequence or its last note, whichever ends later.</summary>
    public float LoopEnd => Math.Max(sequenceEnd, LastNoteOff);
}
