using System.Diagnostics;
using SafeSprout.Bench.Soak;

namespace SafeSprout.Bench;

/// <summary>
/// Plays the whole game headless in this process for that many hours of game time, as a child
/// plays it over and over (stories, doors, popups, windows, playthings, fresh saves), and reads the
/// resident memory at the end of every game hour. Memory counts as flat when it grew less than
/// <see cref="FLAT_MB"/> from the first hour to the last. Usage: <c>soak [HOURS=24] [SEED=3]</c>.
/// </summary>
public static class SoakBench
{
    const long FLAT_MB = 20;

    public static int Run(string[] args)
    {
        int hours = args.Length > 0 ? int.Parse(args[0]) : 24;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 3;
        string dir = Directory.CreateTempSubdirectory("safesprout-soak-").FullName;
        var counts = new SoakCounts();
        var rss = new long[hours + 1];
        long peak = 0, logLines = 0;
        var watch = Stopwatch.StartNew();
        var problems = new List<string>();
        using (var game = new SoakGame(dir, seed, counts))
        {
            var child = new SoakChild(game, counts, new Random(seed));
            child.Play();
            for (int hour = 1; hour <= hours; hour++)
            {
                while (game.Time < hour * 3600f)
                {
                    child.Turn();
                    peak = Math.Max(peak, ResidentMemory.Kb());
                }
                GC.Collect();
                GC.WaitForPendingFinalizers();
                rss[hour] = ResidentMemory.Kb();
                peak = Math.Max(peak, rss[hour]);
                Console.WriteLine("game hour " + hour + ": " + rss[hour] / 1024 + " MB resident, " + GC.GetTotalMemory(false) / (1024 * 1024) + " MB managed, " +
                                  watch.Elapsed.TotalSeconds.ToString("F0") + " s; " + counts.stories + " stories, " + counts.doors + " doors, " + counts.popups + " popups so far");
            }
            logLines = game.LogLines;
            if (game.host.audio is Engine.Audio.RecordingAudioBackend sounds) Console.WriteLine(sounds.Played.Count + " sound starts recorded");
            problems.AddRange(game.Problems);
        }
        long growth = (rss[hours] - rss[1]) / 1024;
        bool flat = growth < FLAT_MB;
        Console.WriteLine(hours + " game hours in " + watch.Elapsed.TotalMinutes.ToString("F1") + " min; hour 1 " + rss[1] / 1024 + " MB, hour " + hours + " " + rss[hours] / 1024 +
                          " MB, growth " + growth + " MB, peak " + peak / 1024 + " MB: " + (flat ? "flat after the first hour" : "NOT flat after the first hour") + "; " + logLines + " log lines");
        Console.WriteLine(counts.Summary());
        foreach (var (example, times) in counts.stuck.Values.OrderByDescending(v => v.times)) Console.WriteLine("  stuck " + times + " times, e.g. " + example);
        foreach (string line in problems) Console.WriteLine("  log: " + line);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return flat ? 0 : 1;
    }
}
