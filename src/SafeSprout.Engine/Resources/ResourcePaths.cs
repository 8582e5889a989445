namespace SafeSprout.Engine.Resources;

/// <summary>
/// Finds resources by path without extension ("ProjectSettings/items", "Prefabs/UI/InfoPopUp"),
/// below one resource root folder.
/// </summary>
public static class ResourcePaths
{
    static string? root;

    // Longer paths than any file system here takes are missing resources too.
    const int MaxPathLength = 4096;

    /// <summary>
    /// The resource folder. Defaults to "resources" beside the executable, else the first
    /// "resources" folder found walking up from the working directory (tests run from bin/).
    /// </summary>
    public static string Root
    {
        get => root ??= FindDefaultRoot();
        set => root = Path.GetFullPath(value);
    }

    static string FindDefaultRoot()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "resources");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln")))
                    return candidate;
            }
        }
        return beside;
    }

    /// <summary>
    /// The file for a resource path with one of the given extensions, or null. Paths that try to
    /// leave the resource folder (rooted, "..") are never resolved.
    /// </summary>
    public static string? Find(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || !IsPathText(path) || Path.IsPathRooted(path)) return null;
        string rootFull = Path.GetFullPath(Root);
        string basePath;
        try { basePath = Path.GetFullPath(Path.Combine(rootFull, path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (basePath.Length > MaxPathLength || !basePath.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (string ext in extensions)
        {
            string candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Whether a name from data or a save can be part of a path at all: a NUL (or another
    /// character a path cannot hold) makes it a missing resource, never an exception.
    /// </summary>
    public static bool IsPathText(string path)
    {
        foreach (char c in path)
            if (c == '\0' || Array.IndexOf(invalidChars, c) >= 0) return false;
        return true;
    }

    static readonly char[] invalidChars = Path.GetInvalidPathChars();

    /// <summary>The text of a text resource (".xml", ".txt", ".json"), or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        string? file = Find(path, ".xml", ".txt", ".json", "");
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
