namespace SafeSprout.Engine.Audio;

/// <summary>One start recorded by the <see cref="RecordingAudioBackend"/>.</summary>
public sealed class PlayedSound
{
    public int voice;
    public string name = "";
    public string resourcePath = "";
    /// <summary>Scene time of the start, seconds.</summary>
    public double time;
    /// <summary>Volume at the start and the latest volume set.</summary>
    public float volume;
    public float lastVolume;
    public bool loop;
    public float length;
    /// <summary>Scene time of an explicit stop, or null.</summary>
    public double? stoppedAt;

    public override string ToString() => name + " at " + time.ToString("0.00") + " vol " + volume + (loop ? " loop" : "");
}
