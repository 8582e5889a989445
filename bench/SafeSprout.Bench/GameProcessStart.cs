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
            WorkingDirectory = RepositoryFolder.Above(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
    }
}
