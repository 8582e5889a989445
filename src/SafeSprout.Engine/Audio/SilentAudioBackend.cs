namespace SafeSprout.Engine.Audio;

/// <summary>No sound at all; what outputs use when the host gave them no backend.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public bool IsAvailable => false;
    public void Update() { }
    public int Play(AudioClip clip, float volume, bool loop, double gameTime) => 0;
    public void Stop(int voice, double gameTime) { }
    public void SetVolume(int voice, float volume) { }
    public void Dispose() { }
}
