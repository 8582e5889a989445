using System.Reflection;

namespace SafeSprout;

/// <summary>The game's version, as the project file sets it (the same one the release folders and the Debian package carry).</summary>
public static class VersionInfo
{
    /// <summary>"0.1.0": the project's version without the build's source revision.</summary>
    public static string Version { get; } = Read(out commit);

    /// <summary>The source revision the SDK appended ("+abc123"), or empty when it had none.</summary>
    public static string Commit => commit;

    static string commit = "";

    static string Read(out string revision)
    {
        var assembly = typeof(VersionInfo).Assembly;
        string text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        int plus = text.IndexOf('+');
        revision = plus >= 0 ? text[(plus + 1)..] : "";
        return plus >= 0 ? text[..plus] : text;
    }
}
