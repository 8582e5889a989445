/*
 * Launches the floor program and the game as child processes, one after another, and turns the
 * lines they print into console tables. Run drives it: Launch starts a child and parses its output
 * into an Outcome, whose figures become rows. The headless rows come another way, from the result
 * line of AreasBench.RunChild, split by column. Save folders and scripts share one temporary
 * folder, which is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SafeSprout.Bench;

/// <summary>
/// figures [--game PATH] [--starts N] [--area-seconds S]: the game as a player runs it, beside
/// the floor program (<see cref="FloorProgram"/>), in one run, as one table: the first frame in a
/// window (N starts of each, alternating, medians), peak memory of the windowed walk through all
/// six areas with a story in each (<see cref="WalkSave"/>), the frame times of each area and story
/// on that walk (from the game's --stats), and the headless speed of each area (the areas
/// benchmark). Needs a display: run under xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static partial class FiguresBench
{
    /// <summary>
    /// Returns 2 without a display; otherwise 0 or 1 by the walk's exit code. The goals are printed
    /// beside the figures and do not affect the result.
    /// </summary>
    public static int Run(string[] args)
    {
        string game = PlayedGame.Path();
        int starts = 5;
        double areaSeconds = 20;
        // Options are read in pairs: an unknown name is skipped with its value, and a last name
        // without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
            switch (args[i])
            {
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--starts": starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--area-seconds": areaSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
            }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("figures: needs a display (xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return 2;
        }
        Console.WriteLine("figures: " + game + PlayedGame.Built(game) + ", " + Environment.ProcessorCount + " cores");

        string work = Directory.CreateTempSubdirectory("safesprout-figures-").FullName;
        try
        {
            var floorStarts = new List<double>();
            var gameStarts = new List<double>();
            var floorMemory = new List<double>();
            // The shortest script for a start: wait briefly, then quit, so the child ends by
            // itself and Launch can return.
            string quick = Path.Combine(work, "start.txt");
            File.WriteAllText(quick, "wait 0.1\nquit\n");
            // Floor and game take turns, so a slow spell of the machine falls on both. At least
            // one start is needed, since Range cannot take an empty list.
            for (int i = 0; i < starts; i++)
            {
                var floor = Launch(Self(), ["floor"]);
                floorStarts.Add(floor.FirstFrame);
                floorMemory.Add(floor.PeakMiB);
                // A new folder for each start, so no start picks up a save left by the one before.
                string saves = Path.Combine(work, "start" + i);
                gameStarts.Add(Launch(game, ["--save-dir", saves, "--skip-tutorial", "--stats", "--script", quick]).FirstFrame);
            }

            string walkSaves = Path.Combine(work, "walk");
            // The saved game must be in place before the launch below, which plays from this
            // folder.
            WalkSave.Write(walkSaves);
            string walkScript = Path.Combine(work, "walk.txt");
            File.WriteAllText(walkScript, WalkSave.Script());
            var watch = Stopwatch.StartNew();
            var walk = Launch(game, ["--save-dir", walkSaves, "--seed", "1", "--stats", "--script", walkScript]);
            double walkSeconds = watch.Elapsed.TotalSeconds;

            // The floor's peak is a median over its starts, while the game's peak comes from the
            // single walk.
            double floorStart = AreasBench.Median(floorStarts), gameStart = AreasBench.Median(gameStarts), floorPeak = AreasBench.Median(floorMemory);
            Console.WriteLine();
            Console.WriteLine($"  {"figure",-30} {"floor",9} {"game",9} {"game vs floor",14}  goal");
            // Start-up is compared as a ratio, 0.9 s against 0.4 s being 2.25x; memory below is
            // compared as a difference in MiB.
            Console.WriteLine(Inv($"  {"first frame in a window (s)",-30} {floorStart,9:F3} {gameStart,9:F3} {gameStart / floorStart,13:F2}x  at most 2.5x"));
            Console.WriteLine(Inv($"  {"  of " + starts + " starts: range",-30} {Range(floorStarts),9} {Range(gameStarts),9}"));
            Console.WriteLine(Inv($"  {"peak memory, walk (MiB)",-30} {floorPeak,9:F0} {walk.PeakMiB,9:F0} {"+" + (walk.PeakMiB - floorPeak).ToString("F0", CultureInfo.InvariantCulture),14}  at most +60"));
            Console.WriteLine(Inv($"  (the walk: {walkSeconds:F0} s in the window, exit code {walk.ExitCode})"));
            Console.WriteLine();
            Console.WriteLine($"  {"frames in the window (ms)",-30} {"frames",7} {"p50",6} {"p99",6} {"worst",6} {">20ms",6}  goal: p99 at most 16, none over 25");
            foreach (var (what, f) in walk.Frames)
                Console.WriteLine(Inv($"  {what,-30} {f.Count,7} {f.P50,6:F1} {f.P99,6:F1} {f.Worst,6:F1} {f.Slow,6}"));
            // Drops slow frames marked as behind the black fade or in the title, leaving those in
            // an area or a story.
            var seen = walk.SlowFrames.Where(l => !l.Contains(" behind the black fade:", StringComparison.Ordinal) && !l.Contains(" title:", StringComparison.Ordinal)).ToList();
            if (seen.Count > 0) Console.WriteLine("  frames over " + SEEN_SLOW_MS + " ms in an area or a story (what --stats said of them):");
            // At most 20 lines of 300 characters each, so a bad run does not flood the table.
            foreach (string line in seen.Take(20)) Console.WriteLine("    " + (line.Length > 300 ? line[..300] + "..." : line));
            Console.WriteLine();
            Console.WriteLine($"  {"headless (x real time)",-30} {"x real",7} {"ms/frame",9}  goal: at least 1000x");
            // Each area runs headless in its own process, after the windowed walk has ended, so
            // the two do not compete for the cores.
            foreach (var (area, _) in WalkSave.Areas)
            {
                string? line = AreasBench.RunChild(area, areaSeconds);
                var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Column 0 of the result line is the cold speed, 1 the median speed and 4 the
                // milliseconds a frame. Fewer than five columns counts as a failure.
                Console.WriteLine(parts == null || parts.Length < 5 ? $"  {area,-30} failed" : $"  {area,-30} {parts[1],7} {parts[4],9}");
            }
            return walk.ExitCode == 0 ? 0 : 1;
        }
        finally
        {
            // Runs after an exception too; a folder that cannot be deleted for an I/O reason does
            // not replace the result.
            try { Directory.Delete(work, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Times are in milliseconds; Slow is the number of frames the game itself counted as over its
    /// limit.
    /// </summary>
    sealed record FrameFigures(int Count, double P50, double P99, double Worst, int Slow);

    /// <summary>
    /// What one child printed. FirstFrame is in seconds, and it or PeakMiB is NaN when the child
    /// did not print that line.
    /// </summary>
    sealed record Outcome(int ExitCode, double FirstFrame, double PeakMiB, List<(string what, FrameFigures figures)> Frames, List<string> SlowFrames);

    /// <summary>The walk's frames longer than this are listed with what the game said they did.</summary>
    const double SEEN_SLOW_MS = 25;

    /// <summary>
    /// Takes the duration, not the moment: "Slow frame 12 at 3.4 s, 31.2 ms, " gives ms = 31.2.
    /// </summary>
    [GeneratedRegex(@"^Slow frame \d+ at [\d.]+ s, (?<ms>[\d.]+) ms, ")]
    private static partial Regex SlowLine();

    /// <summary>
    /// Matches both the overall summary and the line of one place. The group "what" is unset for
    /// the summary, which Launch then names "all frames".
    /// </summary>
    [GeneratedRegex(@"^(?:Frame summary|Frames in (?<what>.+)): (?<n>\d+) frames, p50 (?<p50>[\d.]+) ms, p99 (?<p99>[\d.]+) ms, worst (?<worst>[\d.]+) ms, (?<slow>\d+) over")]
    private static partial Regex FramesLine();

    /// <summary>Runs a program to its end and reads the lines the game's --stats (and the floor program) print.</summary>
    static Outcome Launch((string file, string[] args) program, string[] args) => Launch(program.file, [.. program.args, .. args]);

    /// <summary>
    /// Blocks until the child closes its output and exits. Lines that fit no pattern are dropped.
    /// </summary>
    static Outcome Launch(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Drained in the background while the loop reads standard output; otherwise a child
        // filling the error pipe would stall, and the loop would wait for it forever.
        var stderr = process.StandardError.ReadToEndAsync();
        double first = double.NaN, peak = double.NaN;
        var frames = new List<(string, FrameFigures)>();
        var slow = new List<string>();
        while (process.StandardOutput.ReadLine() is string line)
        {
            // The number is the first word after the label, so "First frame at 0.42 s" gives 0.42.
            if (line.StartsWith("First frame at ", StringComparison.Ordinal)) first = Number(line["First frame at ".Length..].Split(' ')[0]);
            else if (line.StartsWith("Peak memory: ", StringComparison.Ordinal)) peak = Number(line["Peak memory: ".Length..].Split(' ')[0]);
            else if (SlowLine().Match(line) is { Success: true } s && Number(s.Groups["ms"].Value) > SEEN_SLOW_MS) slow.Add(line);
            else if (FramesLine().Match(line) is { Success: true } m)
                frames.Add((m.Groups["what"].Success ? m.Groups["what"].Value : "all frames",
                    new FrameFigures(int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture), Number(m.Groups["p50"].Value),
                        Number(m.Groups["p99"].Value), Number(m.Groups["worst"].Value), int.Parse(m.Groups["slow"].Value, CultureInfo.InvariantCulture))));
        }
        process.WaitForExit();
        // A failed child is reported, but the figures read so far are still returned; the caller
        // decides by ExitCode.
        if (process.ExitCode != 0) Console.Error.WriteLine(Path.GetFileName(file) + " " + string.Join(' ', args) + ": exit " + process.ExitCode + "\n" + stderr.Result);
        return new Outcome(process.ExitCode, first, peak, frames, slow);
    }

    /// <summary>This benchmark program (started as "dotnet X.dll" the assembly comes first).</summary>
    static (string file, string[] args) Self()
    {
        // Under the dotnet host the process path is the host itself, so the assembly path must
        // come before the "floor" argument.
        string self = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(self) == "dotnet" ? (self, [typeof(FiguresBench).Assembly.Location]) : (self, []);
    }

    /// <summary>
    /// Invariant, because the children print a decimal point whatever the machine's culture.
    /// </summary>
    static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    static string Range(List<double> values) => Inv($"{values.Min():F2}-{values.Max():F2}");

    /// <summary>
    /// Takes a FormattableString so the numbers are still unformatted here; a plain string
    /// parameter would already carry the current culture's decimal sign.
    /// </summary>
    static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
