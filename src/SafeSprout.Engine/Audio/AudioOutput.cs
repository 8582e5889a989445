using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object: clip, loop, volume, an optional delayed start, stop.
/// Whether it plays is worked out from scene time and the clip's length, so it reads the same
/// with a real device, the headless recorder or no device at all. Disabling or destroying the
/// output (or deactivating its object) stops it.
/// </summary>
public sealed class AudioOutput : Component
{
    /// <summary>Delays given in samples count at this rate.</summary>
    public const int DelaySampleRate = 44100;

    public AudioClip? clip;

    /// <summary>Resource path of the clip ("Music/MenuMusic"), loaded when created if no clip is set.</summary>
    public string clipPath = "";

    public bool loop;

    /// <summary>0..1; changes reach a playing sound at the end of the frame.</summary>
    public float volume = 1;

    /// <summary>
    /// 0..1 on top of <see cref="volume"/>, set by a mixer (a voice channel ducking the music
    /// under speech), so the level the game chose and the mix never overwrite each other.
    /// </summary>
    public float gain = 1;

    /// <summary>The <see cref="AudioBuses"/> bus whose level scales this output too ("" for none).</summary>
    public string bus = "";

    /// <summary>Start the clip when the output first runs.</summary>
    public bool playOnAwake;

    IAudioBackend? backend;
    int voice;
    float sentVolume = -1;
    AudioClip? playingClip;
    bool playingLoop;
    bool pending;
    double startAt;
    double startedAt;

    /// <summary>Started (or waiting for its delayed start) and not yet ended or stopped.</summary>
    public bool isPlaying
    {
        get
        {
            if (pending) return true;
            if (playingClip == null) return false;
            return playingLoop || Now < startedAt + playingClip.length - 1e-6;
        }
    }

    /// <summary>Seconds played of the current clip (0 while waiting or stopped).</summary>
    public float time
    {
        get
        {
            if (playingClip == null || pending) return 0;
            double t = Now - startedAt;
            if (playingLoop && playingClip.length > 0) t %= playingClip.length;
            return (float)Math.Clamp(t, 0, playingClip.length);
        }
    }

    double Now => gameObject.Graph.time.time;

    protected internal override void Awake()
    {
        if (clip == null && clipPath.Length > 0) clip = AudioClips.Load(clipPath);
    }

    protected internal override void Start()
    {
        if (playOnAwake && clip != null && !isPlaying) Play();
    }

    /// <summary>Starts the clip now (a playing one restarts).</summary>
    public void Play() => Play(0UL);

    /// <summary>Starts the clip after a delay given in samples at 44 100 Hz.</summary>
    public void Play(ulong delay) => PlayDelayed(delay / (float)DelaySampleRate);

    /// <summary>Starts the clip after a delay in seconds.</summary>
    public void PlayDelayed(float seconds)
    {
        StopVoice();
        if (clip == null || !IsAlive) return;
        if (seconds > 0)
        {
            pending = true;
            startAt = Now + seconds;
            return;
        }
        StartVoice();
    }

    public void Stop()
    {
        pending = false;
        StopVoice();
    }

    void StartVoice()
    {
        pending = false;
        if (clip == null) return;
        backend = AudioSystem.Backend;
        playingClip = clip;
        playingLoop = loop;
        startedAt = Now;
        sentVolume = Level;
        voice = backend.Play(clip, sentVolume, loop, startedAt);
    }

    void StopVoice()
    {
        if (voice != 0) backend?.Stop(voice, Now);
        voice = 0;
        playingClip = null;
    }

    protected internal override void Update()
    {
        if (pending && Now + 1e-7 >= startAt) StartVoice();
        if (playingClip != null && !isPlaying) StopVoice();
    }

    protected internal override void LateUpdate()
    {
        if (voice == 0 || backend == null) return;
        float v = Level;
        if (v == sentVolume) return;
        sentVolume = v;
        backend.SetVolume(voice, v);
    }

    /// <summary>What reaches the device: the volume times the mixer's gain and the bus's level.</summary>
    float Level => Math.Clamp(volume, 0, 1) * Math.Clamp(gain, 0, 1) * AudioBuses.Level(bus);

    protected internal override void OnDisable() => Stop();
}
