namespace SafeSprout.EndToEnd.Tests;

/// <summary>The checkout the tests run from (the folder holding SafeSprout.sln).</summary>
static class RepoRoot
{
    public static readonly string path = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return dir.FullName;
        throw new InvalidOperationException("no SafeSprout.sln above " + AppContext.BaseDirectory);
    }
}
