namespace SafeSprout.Engine.Audio;

/// <summary>The sound device behind the game's audio outputs; the host updates it once a frame.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Feeds streams (music) and finishes started sounds; called after every frame.</summary>
    void Update();
}
