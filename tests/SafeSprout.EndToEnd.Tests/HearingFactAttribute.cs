using SafeSprout.Engine.Tests.Audio;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>A test that hears the game in a window: skipped, with the reason, without a display, PulseAudio or sox.</summary>
public sealed class HearingFactAttribute : FactAttribute
{
    public HearingFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run the tests under xvfb-run (as .ci/run does)";
        else if (PulseAudioSink.Missing() is string tool)
            Skip = "PulseAudio cannot run here: '" + tool + "' is not installed (Debian pulseaudio, pulseaudio-utils)";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "sox"))))
            Skip = "sox is not installed (Debian sox)";
    }
}
