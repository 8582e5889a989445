namespace SafeSprout.Engine.Audio;

/// <summary>
/// The sound device behind the game's audio outputs; the host updates it once a frame. Every
/// call is safe without a device (it then does nothing); voices are small positive numbers,
/// 0 meaning nothing plays.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Feeds streams (music) and finishes started sounds; called after every frame.</summary>
    void Update();

    /// <summary>Sound reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip at a volume (0..1), looping or once; <paramref name="gameTime"/> is the scene time of the start.</summary>
    int Play(AudioClip clip, float volume, bool loop, double gameTime);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice, double gameTime);

    void SetVolume(int voice, float volume);
}
