namespace SafeSprout.Game.Content;

/// <summary>
/// Switches of the content layer. The game runs with authoring mode off and only reads its data
/// files as resources; the authoring tools (the "content" subcommand, tests) turn it on to read and
/// write the files on disk.
/// </summary>
public static class ContentSettings
{
    /// <summary>The folder of data files every table reads: "ProjectSettings/".</summary>
    public const string DATA_DIR = "ProjectSettings/";

    /// <summary>Off in the game. On: data files are disk files below <see cref="authoringRoot"/>.</summary>
    public static bool authoringMode;

    /// <summary>The resource folder authoring reads and writes.</summary>
    public static string authoringRoot = "Assets/Resources/";

    /// <summary>
    /// When set, authoring reads and writes the files of "ProjectSettings/" in this folder instead of
    /// below <see cref="authoringRoot"/>, so the tools can point at any copy of the data files.
    /// </summary>
    public static string? dataFolder;

    /// <summary>
    /// The language texts are asked in when no language is given. The game-variable store points
    /// this at its current language; until then it is language 0.
    /// </summary>
    public static Func<int> currentLanguage = () => 0;

    /// <summary>The disk path authoring uses for a resource path (without extension).</summary>
    public static string AuthoringPath(string resourcePath)
    {
        if (dataFolder != null && resourcePath.StartsWith(DATA_DIR, StringComparison.Ordinal))
            return Path.Combine(dataFolder, resourcePath.Substring(DATA_DIR.Length));
        return Path.Combine(authoringRoot, resourcePath);
    }

    /// <summary>Back to the game's settings (tests and tools call this when they are done).</summary>
    public static void Reset()
    {
        authoringMode = false;
        authoringRoot = "Assets/Resources/";
        dataFolder = null;
        currentLanguage = () => 0;
    }
}
