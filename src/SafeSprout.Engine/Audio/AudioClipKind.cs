namespace SafeSprout.Engine.Audio;

/// <summary>Where a clip's sound comes from.</summary>
public enum AudioClipKind
{
    Wav,
    Ogg,
    /// <summary>Made in memory (the synthesiser or samples given by code).</summary>
    Samples,
}
