using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace SafeSprout;

/// <summary>
/// A text file for grown-ups and developers about one unexpected error: when, which version, the
/// last log lines and the stack. It goes beside the save store as its own file, so writing it can
/// never harm the saved progress; only the newest few reports are kept.
/// </summary>
public static class CrashReport
{
    public const string PREFIX = "crash-";
    public const int LOG_LINES = 200;
    public const int KEEP = 10;

    /// <summary>Writes the report into <paramref name="folder"/> (else the system's temporary folder); its path, or null with the reason.</summary>
    public static string? Write(string folder, string where, Exception error, IReadOnlyList<string> log, DateTime now, out string? failure)
    {
        string text = Compose(where, error, log, now);
        failure = null;
        foreach (string dir in new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(dir);
                string path = FreePath(dir, now);
                File.WriteAllText(path, text, new UTF8Encoding(false));
                Prune(dir);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failure = dir + ": " + e.Message;
            }
        }
        return null;
    }

    public static string Compose(string where, Exception error, IReadOnlyList<string> log, DateTime now)
    {
        var b = new StringBuilder();
        b.Append("SafeSprout crash report\n");
        b.Append("time: ").Append(now.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("version: ").Append(VersionInfo.Version);
        if (VersionInfo.Commit.Length > 0) b.Append(" (").Append(VersionInfo.Commit).Append(')');
        b.Append('\n');
        b.Append("system: ").Append(RuntimeInformation.OSDescription).Append(", ")
            .Append(RuntimeInformation.ProcessArchitecture).Append(", .NET ").Append(Environment.Version).Append('\n');
        b.Append("where: ").Append(where).Append('\n');
        b.Append("error: ").Append(error.GetType().FullName).Append(": ").Append(error.Message).Append('\n');
        int from = Math.Max(0, log.Count - LOG_LINES);
        b.Append("\nlast ").Append(log.Count - from).Append(" log lines:\n");
        for (int i = from; i < log.Count; i++) b.Append(log[i]).Append('\n');
        b.Append("\nstack:\n").Append(error).Append('\n');
        return b.ToString();
    }

    static string FreePath(string dir, DateTime now)
    {
        string stamp = PREFIX + now.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stamp + ".txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, stamp + "-" + n + ".txt");
        return path;
    }

    /// <summary>Removes all but the newest <see cref="KEEP"/> reports, so a game that keeps failing never fills the disk.</summary>
    static void Prune(string dir)
    {
        var old = new DirectoryInfo(dir).GetFiles(PREFIX + "*.txt")
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Skip(KEEP);
        foreach (var f in old)
        {
            try { f.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
