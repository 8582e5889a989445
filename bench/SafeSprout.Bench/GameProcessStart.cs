using System.Diagnostics;

namespace SafeSprout.Bench;

/// <summary>Starts the game executable beside the benchmarks, in the repository folder so it finds its resources.</summary>
static class GameProcessStart
{
    public static ProcessStartInfo Info(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "SafeSprout.dll");
        return new ProcessStartInfo("dotnet", [game, .. args])
        {
            WorkingDirectory = RepositoryRoot(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
