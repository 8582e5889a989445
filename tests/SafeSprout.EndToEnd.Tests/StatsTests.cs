using System.Text.RegularExpressions;

namespace SafeSprout.EndToEnd.Tests;

public class StatsTests
{
    const string FRAMES = @"\d+ frames, p50 [\d.]+ ms, p99 [\d.]+ ms, worst [\d.]+ ms, \d+ over 20 ms";

    /// <summary>With --stats a run says how it went: when the first frame came, then at exit its frames, those of each scene shown, and its peak memory.</summary>
    [Fact]
    public void StatsSumUpTheRunAtExitOverallAndForEachSceneShown()
    {
        using var dir = new TempDir();
        string script = dir.File("s.txt", "wait 1\ntap-object PlayButton\nwait 4\n");
        var run = GameProcess.Run(dir.path, "--headless", "--skip-tutorial", "--seed", "1", "--stats", "--script", script);
        Assert.Equal(0, run.exitCode);
        var lines = run.stdout.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^First frame at [\d.]+ s \(main [\d.]+, save store [\d.]+, window [\d.]+, boot [\d.]+\)$"));
        int summary = lines.FindIndex(l => l.StartsWith("Frame summary: ", StringComparison.Ordinal));
        Assert.Matches("^Frame summary: " + FRAMES + "$", lines[summary]);
        // Each scene in the order first shown; the room change's own frames under the black screen apart.
        Assert.Matches("^Frames in title: " + FRAMES + "$", lines[summary + 1]);
        Assert.Matches("^Frames in behind the black fade: " + FRAMES + "$", lines[summary + 2]);
        Assert.Matches("^Frames in LivingRoom: " + FRAMES + "$", lines[summary + 3]);
        Assert.Matches(@"^Frame parts, mean ms of \d+ frames: input [\d.]+, update [\d.]+, draw [\d.]+, present [\d.]+, audio [\d.]+, after [\d.]+$", lines[summary + 4]);
        Assert.Matches(@"^Peak memory: \d+ MiB", lines[summary + 5]);

        // Without the option, none of it.
        var quiet = GameProcess.Run(dir.path, "--headless", "--skip-tutorial", "--script", script);
        Assert.DoesNotContain("Frame summary", quiet.stdout);
        Assert.DoesNotContain("First frame at", quiet.stdout);
    }
}
