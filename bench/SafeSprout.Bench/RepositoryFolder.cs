namespace SafeSprout.Bench;

/// <summary>The checkout a folder lies in: the nearest folder at or above it holding SafeSprout.sln.</summary>
static class RepositoryFolder
{
    public static string? Above(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return dir.FullName;
        return null;
    }
}
