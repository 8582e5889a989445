namespace SafeSprout;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The script failed (a tap-object found nothing, a file could not be written, an exception).</summary>
    public const int Failed = 1;

    /// <summary>An unknown option or script command, or a malformed value.</summary>
    public const int Usage = 2;
}
