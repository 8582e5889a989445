using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Audio;

/// <summary>
/// One speaking voice over the rest of the sound: a new line stops the one before it, and the
/// outputs in <see cref="ducked"/> (the music) sink to <see cref="duckLevel"/> of their level while
/// a line plays and come back after it. The voice has an output of its own on a child object, so
/// it never takes the place of another output on this object.
/// </summary>
public sealed class VoiceChannel : Component
{
    public const string VOICE_OBJECT_NAME = "Voice";

    /// <summary>The ducked outputs' share of their level under a voice.</summary>
    public float duckLevel = 1f / 3f;

    /// <summary>Seconds to sink under a starting voice; quick, so the first word is clear.</summary>
    public float duckTime = 0.15f;

    /// <summary>Seconds to come back after the voice; slower, so the music swells back gently.</summary>
    public float recoverTime = 0.4f;

    /// <summary>The ducked outputs' level without a voice (the player's music setting).</summary>
    public float musicLevel = 1;

    public List<AudioOutput> ducked = new();

    public AudioOutput? output;

    /// <summary>How far the music is down now: 1 without a voice, <see cref="duckLevel"/> under one.</summary>
    public float Duck { get; private set; } = 1;

    protected internal override void Awake()
    {
        if (output.Exists()) return;
        var voice = Graph.CreateObject(VOICE_OBJECT_NAME, transform);
        output = voice.AddComponent<AudioOutput>();
    }

    public bool IsSpeaking => output.Exists() && output!.isPlaying;

    /// <summary>The clip being spoken, or null.</summary>
    public AudioClip? Speaking => IsSpeaking ? output!.clip : null;

    /// <summary>Speaks the clip at a volume (0..1), stopping any line still playing.</summary>
    public void Speak(AudioClip clip, float volume)
    {
        if (!output.Exists()) return;
        output!.Stop();
        output.clip = clip;
        output.loop = false;
        output.volume = Math.Clamp(volume, 0, 1);
        output.Play();
        Mix(0);
    }

    public void Silence()
    {
        if (output.Exists()) output!.Stop();
    }

    protected internal override void Update() => Mix(Time.deltaTime);

    /// <summary>Moves the duck toward where it belongs and hands the result to the ducked outputs.</summary>
    void Mix(float dt)
    {
        float target = IsSpeaking ? Math.Clamp(duckLevel, 0, 1) : 1;
        float span = 1 - Math.Clamp(duckLevel, 0, 1);
        float seconds = target < Duck ? duckTime : recoverTime;
        float step = seconds > 0 && span > 0 ? span * dt / seconds : 1;
        Duck = target < Duck ? Math.Max(target, Duck - step) : Math.Min(target, Duck + step);
        float level = Math.Clamp(musicLevel, 0, 1) * Duck;
        foreach (var o in ducked)
            if (o.Exists()) o.gain = level;
    }
}
