namespace SafeSprout.Engine.Audio;

/// <summary>The headless sound device: plays nothing and records every start and stop for tests and dumps.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<PlayedSound> played = new();
    readonly Dictionary<int, PlayedSound> byVoice = new();
    int nextVoice;

    public bool IsAvailable => false;

    /// <summary>Every start so far, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>The names started so far, in order.</summary>
    public IEnumerable<string> Names => played.Select(p => p.name);

    public void Update() { }

    public int Play(AudioClip clip, float volume, bool loop, double gameTime)
    {
        var entry = new PlayedSound
        {
            voice = ++nextVoice,
            name = clip.name,
            resourcePath = clip.resourcePath,
            time = gameTime,
            volume = volume,
            lastVolume = volume,
            loop = loop,
            length = clip.length,
        };
        played.Add(entry);
        byVoice[entry.voice] = entry;
        return entry.voice;
    }

    public void Stop(int voice, double gameTime)
    {
        if (byVoice.Remove(voice, out var entry)) entry.stoppedAt = gameTime;
    }

    public void SetVolume(int voice, float volume)
    {
        if (byVoice.TryGetValue(voice, out var entry)) entry.lastVolume = volume;
    }

    public void Clear()
    {
        played.Clear();
        byVoice.Clear();
    }

    public void Dispose() => byVoice.Clear();
}
