namespace SafeSprout.Engine.Audio;

/// <summary>Which sound device the audio outputs use: the running host's, else silence.</summary>
public static class AudioSystem
{
    /// <summary>Set by tests that run a scene without a host; wins over the host's backend.</summary>
    public static IAudioBackend? overrideBackend;

    /// <summary>The running host's device; the host, a layer above, sets it when it starts and clears it when it ends.</summary>
    public static Func<IAudioBackend?>? hostBackend;

    public static IAudioBackend Backend => overrideBackend ?? hostBackend?.Invoke() ?? SilentAudioBackend.Instance;
}
