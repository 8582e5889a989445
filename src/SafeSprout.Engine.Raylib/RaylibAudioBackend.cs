using System.Runtime.InteropServices;
using Raylib_cs;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Audio;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sound through raylib's audio device. Effects are sounds (one loaded copy per clip, an alias
/// per voice so the same effect can overlap itself); looping clips and music are streams,
/// fed every frame by <see cref="Update"/>. A one-shot longer than <see cref="KEPT_SECONDS"/>
/// (a spoken line) is let go when its last voice ends: decoded for the device it takes about
/// 0.4 MB a second, and a line is seldom heard twice in a row. Without a device every call does nothing, and one
/// log line says so; a clip that cannot be loaded is logged once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public Music music;
        public bool isStream;
    }

    // The file type raylib expects beside data in memory; allocated once for the process.
    static readonly IntPtr WavExtension = Marshal.StringToHGlobalAnsi(".wav");

    readonly bool ready;
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<AudioClip, (IntPtr data, int size)> memory = new();
    readonly HashSet<AudioClip> broken = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    int nextVoice;
    bool disposed;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
        }
        if (!ready) Log.Write("No audio device: sound is off");
    }

    public bool IsAvailable => ready && !disposed && Raylib.IsAudioDeviceReady();

    public int Play(AudioClip clip, float volume, bool loop, double gameTime)
    {
        if (!IsAvailable || broken.Contains(clip)) return 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool known = sounds.ContainsKey(clip);
        var voice = loop || clip.streamed ? OpenStream(clip, loop) : OpenSound(clip);
        if (FrameTrace.on)
            FrameTrace.NoteTimed("sound " + Name(clip)
                + (voice is { isStream: true } ? " streamed" : known ? "" : " loaded"), start);
        if (voice == null)
        {
            broken.Add(clip);
            Log.Write("Audio clip " + Name(clip) + " cannot be played");
            return 0;
        }
        int id = ++nextVoice;
        voices[id] = voice;
        SetVolume(voice, volume);
        if (voice.isStream) Raylib.PlayMusicStream(voice.music);
        else Raylib.PlaySound(voice.sound);
        return id;
    }

    static string Name(AudioClip clip) => clip.resourcePath.Length > 0 ? clip.resourcePath : clip.name;

    Voice? OpenStream(AudioClip clip, bool loop)
    {
        Music music;
        if (clip.filePath != null) music = Raylib.LoadMusicStream(clip.filePath);
        else
        {
            var (data, size) = WavInMemory(clip);
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavExtension, (byte*)data, size);
        }
        if (!Raylib.IsMusicValid(music)) return null;
        music.Looping = loop;
        return new Voice { music = music, isStream = true };
    }

    Voice? OpenSound(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var baseSound))
        {
            if (clip.filePath != null) baseSound = Raylib.LoadSound(clip.filePath);
            else
            {
                var (data, size) = WavInMemory(clip);
                var wave = Raylib.LoadWaveFromMemory((sbyte*)WavExtension, (byte*)data, size);
                if (!Raylib.IsWaveValid(wave)) return null;
                baseSound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
            if (!Raylib.IsSoundValid(baseSound)) return null;
            sounds[clip] = baseSound;
        }
        return new Voice { clip = clip, sound = Raylib.LoadSoundAlias(baseSound) };
    }

    // Streams read their data while playing, so the WAV bytes live in native memory as long as the backend.
    (IntPtr data, int size) WavInMemory(AudioClip clip)
    {
        if (memory.TryGetValue(clip, out var known)) return known;
        var bytes = WavFile.Encode(clip.GetSamples() ?? Array.Empty<float>(), clip.sampleRate);
        var data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        memory[clip] = (data, bytes.Length);
        return (data, bytes.Length);
    }

    public void Update()
    {
        if (!IsAvailable) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.isStream)
            {
                Raylib.UpdateMusicStream(v.music);
                if (!Raylib.IsMusicStreamPlaying(v.music)) finished.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.sound)) finished.Add(id);
        }
        foreach (int id in finished) Close(id);
    }

    public void Stop(int voice, double gameTime)
    {
        if (IsAvailable) Close(voice);
    }

    void Close(int id)
    {
        if (!voices.Remove(id, out var v)) return;
        if (v.isStream)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
        }
        else
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
            if (v.clip is AudioClip clip && clip.length > KEPT_SECONDS && !voices.Values.Any(o => o.clip == clip)
                && sounds.Remove(clip, out var decoded))
                Raylib.UnloadSound(decoded);
        }
    }

    /// <summary>One-shots up to this long (the effects) stay decoded for the next time.</summary>
    public const float KEPT_SECONDS = 2f;

    public void SetVolume(int voice, float volume)
    {
        if (IsAvailable && voices.TryGetValue(voice, out var v)) SetVolume(v, volume);
    }

    static void SetVolume(Voice v, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.isStream) Raylib.SetMusicVolume(v.music, volume);
        else Raylib.SetSoundVolume(v.sound, volume);
    }

    /// <summary>Number of voices the device is playing.</summary>
    public int VoiceCount => voices.Count;

    public void Dispose()
    {
        if (disposed) return;
        if (ready && Raylib.IsAudioDeviceReady())
        {
            foreach (int id in voices.Keys.ToArray()) Close(id);
            foreach (var s in sounds.Values) Raylib.UnloadSound(s);
            Raylib.CloseAudioDevice();
        }
        sounds.Clear();
        foreach (var (data, _) in memory.Values) Marshal.FreeHGlobal(data);
        memory.Clear();
        disposed = true;
    }
}
