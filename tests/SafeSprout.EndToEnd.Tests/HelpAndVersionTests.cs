/*
 * Runs the real program with its version and help options and checks the answers against the
 * project file and the parser's usage text.
 */
using System.Text.RegularExpressions;

namespace SafeSprout.EndToEnd.Tests;

public class HelpAndVersionTests
{
    static string ProjectVersion()
    {
        string project = File.ReadAllText(Path.Combine(RepoRoot.path, "src", "SafeSprout", "SafeSprout.csproj"));
        return Regex.Match(project, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void VersionAndHelpAnswerWithoutStartingTheGame()
    {
        using var dir = new TempDir();
        var version = GameProcess.Run(dir.path, "--version");
        Assert.Equal(0, version.exitCode);
        Assert.Equal("SafeSprout " + ProjectVersion(), version.stdout.Trim());

        // Another option comes first, so help has to win wherever it stands on the command line.
        var help = GameProcess.Run(dir.path, "--fullscreen", "--help");
        Assert.Equal(0, help.exitCode);
        Assert.Equal("", help.stderr);
        // Every option the parser knows is explained.
        foreach (Match option in Regex.Matches(CommandLine.USAGE, "--[a-z-]+"))
            Assert.Contains("  " + option.Value + " ", help.stdout);
        // Both runs had this folder to work in, and neither may leave a file there.
        Assert.Empty(Directory.GetFileSystemEntries(dir.path));
    }
}
