using System.Diagnostics;

namespace SafeSprout.Bench;

/// <summary>
/// Plays 24 hours of game time headless (rooms, walking, the wardrobe) in one process and reads its
/// resident memory at the end of every game hour, when the script writes a dump. Usage:
/// <c>soak [HOURS=24]</c>.
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        int hours = args.Length > 0 ? int.Parse(args[0]) : 24;
        string dir = Directory.CreateTempSubdirectory("safesprout-soak-").FullName;
        var script = new List<string> { "wait 1", "tap-object PlayButton", "wait 3.5", "tap 640 560" };
        for (int h = 1; h <= hours; h++)
        {
            // An hour: walking about every minute, the wardrobe opened and closed now and then.
            for (int m = 0; m < 60; m++)
            {
                script.Add("tap " + (300 + 13 * m % 700) + " " + (480 + 7 * m % 200));
                if (m % 15 == 0) script.Add("tap-object WardrobeButton\nwait 1\ntap-object WardrobeButton");
                script.Add("wait 59");
            }
            script.Add("dump " + Path.Combine(dir, "hour" + h + ".json"));
        }
        string scriptPath = Path.Combine(dir, "soak.txt");
        File.WriteAllLines(scriptPath, script);

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(GameProcessStart.Info("--headless", "--skip-tutorial", "--seed", "3", "--save-dir", Path.Combine(dir, "save"), "--script", scriptPath))!;
        long logLines = 0;
        process.OutputDataReceived += (_, _) => Interlocked.Increment(ref logLines);
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.WriteLine("stderr: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var rss = new long[hours + 1];
        long peak = 0;
        int seen = 0;
        while (!process.HasExited)
        {
            long now = Rss(process.Id);
            peak = Math.Max(peak, now);
            while (seen < hours && File.Exists(Path.Combine(dir, "hour" + (seen + 1) + ".json")))
            {
                seen++;
                rss[seen] = now;
                Console.WriteLine("game hour " + seen + ": " + now / 1024 + " MB resident, " + watch.Elapsed.TotalSeconds.ToString("F0") + " s");
            }
            Thread.Sleep(200);
        }
        process.WaitForExit();
        Console.WriteLine("exit " + process.ExitCode + ", " + seen + " game hours in " + watch.Elapsed.TotalMinutes.ToString("F1") + " min, peak " + peak / 1024 +
                          " MB, hour 1 " + rss[1] / 1024 + " MB, last hour " + rss[Math.Max(1, seen)] / 1024 + " MB, " + logLines + " log lines");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return process.ExitCode;
    }

    /// <summary>Resident memory in KB, from /proc (0 when it cannot be read).</summary>
    static long Rss(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/" + pid + "/status"))
                if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
