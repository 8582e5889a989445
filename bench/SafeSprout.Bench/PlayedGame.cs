namespace SafeSprout.Bench;

/// <summary>
/// The game the figures measure by default: what `dotnet run -c Release --project src/SafeSprout`
/// plays. On Linux x64 with a C compiler that is the native build it publishes into
/// src/SafeSprout/bin/Release/net10.0/linux-x64/play/; elsewhere, or before it was first played,
/// the bench's own copy of the Release build.
/// </summary>
static class PlayedGame
{
    public static string Path()
    {
        string own = System.IO.Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SafeSprout.exe" : "SafeSprout");
        if (RepositoryFolder.Above(Environment.CurrentDirectory) is not string root) return own;
        string played = System.IO.Path.Combine(root, "src/SafeSprout/bin/Release/net10.0/linux-x64/play/SafeSprout");
        return OperatingSystem.IsLinux() && File.Exists(played) ? played : own;
    }

    /// <summary>" (built 12:30)": a stale build shows itself beside the figures.</summary>
    public static string Built(string game) =>
        File.Exists(game) ? " (built " + File.GetLastWriteTime(game).ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + ")" : "";
}
