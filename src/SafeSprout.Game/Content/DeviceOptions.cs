namespace SafeSprout.Game.Content;

/// <summary>
/// The device options the boot asks for. On the desktop the host already does both (it keeps the
/// screen awake with its screen-saver guard and paces frames at the engine's target rate); these
/// fields record the request so a host on another platform can apply it.
/// </summary>
public static class DeviceOptions
{
    /// <summary>The platform's "never sleep" time-out value.</summary>
    public const int NEVER_SLEEP = -1;

    /// <summary>Screen sleep time-out in seconds, or <see cref="NEVER_SLEEP"/>.</summary>
    public static int sleepTimeout = 0;

    /// <summary>Frames per second the loop should aim for; 0 until the boot sets it.</summary>
    public static int targetFrameRate = 0;
}
