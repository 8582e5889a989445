using System.Diagnostics;
using System.Globalization;
using SafeSprout.Bench.Soak;

namespace SafeSprout.Bench;

/// <summary>
/// walk-memory [--game PATH] [--every MS]: the figures walk in a window (<see cref="WalkSave"/>),
/// the game's resident memory sampled every MS milliseconds (default 20): the highest of each
/// 10 s, and at the highest sample of all, the resident memory by mapping (<see cref="MemoryMaps"/>).
/// Peaks last well under 100 ms, so the maps are read again each time the sample passes the
/// highest so far. Needs a display: run under xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static class WalkMemoryBench
{
    const int MAPS_SHOWN = 16;

    public static int Run(string[] args)
    {
        string game = PlayedGame.Path();
        int every = 20;
        for (int i = 0; i + 1 < args.Length; i += 2)
            switch (args[i])
            {
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--every": every = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
            }
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("walk-memory: needs Linux and a display (xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return 2;
        }
        string work = Directory.CreateTempSubdirectory("safesprout-walk-memory-").FullName;
        try
        {
            string saves = Path.Combine(work, "walk");
            WalkSave.Write(saves);
            string script = Path.Combine(work, "walk.txt");
            File.WriteAllText(script, WalkSave.Script());
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in (string[])["--save-dir", saves, "--seed", "1", "--stats", "--script", script]) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            string pid = process.Id.ToString(CultureInfo.InvariantCulture);
            var clock = Stopwatch.StartNew();
            var tens = new SortedDictionary<int, long>();
            long peak = 0;
            double peakAt = 0;
            List<(string name, long kib)> mapsAtPeak = [];
            while (!process.HasExited)
            {
                long kib = ResidentMemory.Kb(pid);
                double t = clock.Elapsed.TotalSeconds;
                int ten = (int)(t / 10);
                tens[ten] = Math.Max(tens.GetValueOrDefault(ten), kib);
                if (kib > peak)
                {
                    // a new highest sample by more than 256 KiB: worth the few milliseconds smaps takes
                    if (kib > peak + 256 || mapsAtPeak.Count == 0) mapsAtPeak = MemoryMaps.ResidentByName(process.Id);
                    peak = kib;
                    peakAt = t;
                }
                Thread.Sleep(every);
            }
            process.WaitForExit();
            Console.WriteLine("walk-memory: " + game + ", exit " + process.ExitCode);
            foreach (var (ten, kib) in tens) Console.WriteLine(Inv($"  {ten * 10,4}-{ten * 10 + 10,-4} s  highest {kib / 1024.0,6:F1} MiB"));
            Console.WriteLine(Inv($"  highest sample {peak / 1024.0:F1} MiB at {peakAt:F1} s; by mapping there (MiB):"));
            foreach (var (name, kib) in mapsAtPeak.Take(MAPS_SHOWN)) Console.WriteLine(Inv($"    {kib / 1024.0,6:F1}  {name}"));
            Console.WriteLine(Inv($"    {mapsAtPeak.Skip(MAPS_SHOWN).Sum(m => m.kib) / 1024.0,6:F1}  the other {Math.Max(0, mapsAtPeak.Count - MAPS_SHOWN)} mappings"));
            foreach (string line in stdout.Result.Split('\n'))
                if (line.StartsWith("Peak memory: ", StringComparison.Ordinal)) Console.WriteLine("  the game's own figure: " + line.Trim());
            if (process.ExitCode != 0) Console.Error.WriteLine(stderr.Result);
            return process.ExitCode == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, true); }
            catch (IOException) { }
        }
    }

    static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
