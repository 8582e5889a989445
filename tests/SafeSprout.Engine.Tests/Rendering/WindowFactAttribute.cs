namespace SafeSprout.Engine.Tests.Rendering;

/// <summary>A test that opens a real window; skipped, with the reason, where there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\" (as .ci/run does)";
    }
}
