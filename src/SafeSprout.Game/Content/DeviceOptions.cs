namespace SafeSprout.Game.Content;

/// <summary>
/// The device options the boot sets; the host applies them (the desktop host paces frames by
/// <see cref="targetFrameRate"/>; there is no screen sleep to hold off on the desktop).
/// </summary>
public static class DeviceOptions
{
    /// <summary>The platform's "never sleep" time-out value.</summary>
    public const int NEVER_SLEEP = -1;

    /// <summary>Screen sleep time-out in seconds, or <see cref="NEVER_SLEEP"/>.</summary>
    public static int sleepTimeout = 0;

    /// <summary>Frames per second the loop aims for; 0 leaves it to the host.</summary>
    public static int targetFrameRate = 0;
}
