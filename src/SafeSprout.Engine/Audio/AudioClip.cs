namespace SafeSprout.Engine.Audio;

/// <summary>
/// A sound to play: a WAV or OGG file, or mono samples made in memory (by the synthesiser).
/// The length is known without decoding; synthesised samples are made on first use by a device.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The clip's name (the file name without extension unless a caller renames it).</summary>
    public string name;

    /// <summary>The resource path it was loaded from ("Sound/Plop"), or "" for clips made by code.</summary>
    public readonly string resourcePath;

    public readonly AudioClipKind kind;

    /// <summary>The file for WAV and OGG clips.</summary>
    public readonly string? filePath;

    /// <summary>Seconds.</summary>
    public readonly float length;

    public readonly int sampleRate;
    public readonly int channels;

    /// <summary>Long pieces that a device should stream instead of holding in memory.</summary>
    public bool streamed;

    readonly Func<float[]>? render;
    float[]? samples;

    AudioClip(string name, string resourcePath, AudioClipKind kind, string? filePath, float length, int sampleRate, int channels, Func<float[]>? render)
    {
        this.name = name;
        this.resourcePath = resourcePath;
        this.kind = kind;
        this.filePath = filePath;
        this.length = length;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.render = render;
    }

    public static AudioClip FromFile(string name, string resourcePath, AudioClipKind kind, string filePath, float length, int sampleRate, int channels) =>
        new(name, resourcePath, kind, filePath, length, sampleRate, channels, null);

    /// <summary>A mono clip from samples in [-1, 1].</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, string resourcePath = "")
    {
        var clip = new AudioClip(name, resourcePath, AudioClipKind.Samples, null, samples.Length / (float)sampleRate, sampleRate, 1, null);
        clip.samples = samples;
        return clip;
    }

    /// <summary>A mono clip whose samples are made when first asked for.</summary>
    public static AudioClip Deferred(string name, string resourcePath, float length, int sampleRate, Func<float[]> render) =>
        new(name, resourcePath, AudioClipKind.Samples, null, length, sampleRate, 1, render);

    /// <summary>The mono samples of a clip made in memory; null for file clips.</summary>
    public float[]? GetSamples()
    {
        if (kind != AudioClipKind.Samples) return null;
        return samples ??= render!();
    }

    public override string ToString() => name;
}
