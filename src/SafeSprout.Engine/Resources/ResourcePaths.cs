namespace SafeSprout.Engine.Resources;

/// <summary>
/// Finds resources by path without extension ("ProjectSettings/items", "Prefabs/UI/InfoPopUp"),
/// below one resource root folder.
/// </summary>
public static class ResourcePaths
{
    static string? root;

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
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        string rootFull = Path.GetFullPath(Root);
        string basePath = Path.GetFullPath(Path.Combine(rootFull, path));
        if (!basePath.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (string ext in extensions)
        {
            string candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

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
