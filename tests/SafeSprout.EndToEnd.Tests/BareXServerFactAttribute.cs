namespace SafeSprout.EndToEnd.Tests;

/// <summary>A test that starts its own X server; skipped where Xvfb is not installed.</summary>
public sealed class BareXServerFactAttribute : FactAttribute
{
    public BareXServerFactAttribute()
    {
        if (!BareXServer.Installed()) Skip = "Xvfb is not installed (Debian xvfb)";
    }
}
