namespace SafeSprout.Engine.Audio;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>Random values; with a pitch each value is held for one period (a grainier noise).</summary>
    Noise,
}
