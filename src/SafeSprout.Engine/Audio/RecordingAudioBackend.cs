namespace SafeSprout.Engine.Audio;

/// <summary>
/// The headless sound device: plays nothing and records the starts and stops for tests and dumps.
/// A long headless run starts thousands of sounds an hour, so only the latest starts are kept (at
/// least <see cref="KEPT"/>) and a one-shot sound is forgotten with its record; a loop stays
/// stoppable until it is stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int KEPT = 10_000;

    readonly List<PlayedSound> played = new();
    readonly Dictionary<int, PlayedSound> byVoice = new();
    int nextVoice;

    public bool IsAvailable => false;

    /// <summary>The latest starts (every one of the last <see cref="KEPT"/>), oldest first.</summary>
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
        if (played.Count >= 2 * KEPT) Forget(played.Count - KEPT);
        return entry.voice;
    }

    /// <summary>Drops the oldest records, in one block so a start stays cheap.</summary>
    void Forget(int count)
    {
        for (int i = 0; i < count; i++)
            if (!played[i].loop) byVoice.Remove(played[i].voice);
        played.RemoveRange(0, count);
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
