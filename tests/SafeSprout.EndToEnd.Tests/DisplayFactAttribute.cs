namespace SafeSprout.EndToEnd.Tests;

/// <summary>A test that needs an X display; skipped, with the reason, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\" (as .ci/run does)";
    }
}
