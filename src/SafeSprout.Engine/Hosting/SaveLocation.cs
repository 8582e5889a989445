namespace SafeSprout.Engine.Hosting;

/// <summary>Where saves and "game.log" live by default.</summary>
public static class SaveLocation
{
    /// <summary>"$XDG_DATA_HOME/SafeSprout" when that is an absolute path, else "~/.local/share/SafeSprout".</summary>
    public static string DefaultFolder()
    {
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, "SafeSprout");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "SafeSprout");
    }
}
