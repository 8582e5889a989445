using SafeSprout.Engine.Hosting;

namespace SafeSprout.Engine.Audio;

/// <summary>Which sound device the audio outputs use: the running host's, else silence.</summary>
public static class AudioSystem
{
    /// <summary>Set by tests that run a scene without a host; wins over the host's backend.</summary>
    public static IAudioBackend? overrideBackend;

    public static IAudioBackend Backend => overrideBackend ?? GameHost.Current?.audio ?? SilentAudioBackend.Instance;
}
