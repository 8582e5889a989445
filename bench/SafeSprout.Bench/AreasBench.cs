using System.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.Timing;
using SafeSprout.Game;
using SafeSprout.Game.Presentation;

namespace SafeSprout.Bench;

/// <summary>
/// areas [SECONDS] [RUNS]: the whole game on the headless host in each area (LivingRoom, Kitchen,
/// BathRoom, Garden, Street1, Street2), as a saved game that goes on there; after the fade and a
/// few seconds to settle, SECONDS (default 60) of simulated time are timed, RUNS (default 3) times
/// in a fresh process each. Prints how many times real time each area runs, the frame cost and
/// the part of it spent in the trigger world.
/// </summary>
public static class AreasBench
{
    static readonly string[] areas = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"];

    /// <summary>Times the physics-step system it wraps.</summary>
    sealed class TimedSystem(IFixedStepSystem inner) : IFixedStepSystem
    {
        public long ticks;

        public void FixedStep(SceneGraph graph)
        {
            long start = Stopwatch.GetTimestamp();
            inner.FixedStep(graph);
            ticks += Stopwatch.GetTimestamp() - start;
        }
    }

    const double WARM_UP_SECONDS = 3;

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--one") return One(args[1], args.Length > 2 && double.TryParse(args[2], out double s1) ? s1 : 60);
        string? against = null;
        int at = Array.IndexOf(args, "--against");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !File.Exists(args[at + 1]))
            {
                Console.Error.WriteLine("areas: --against needs the path of another build's SafeSprout.Bench.dll");
                return 2;
            }
            against = Path.GetFullPath(args[at + 1]);
            args = args[..at].Concat(args[(at + 2)..]).ToArray();
        }
        double seconds = args.Length > 0 && double.TryParse(args[0], out double s) ? s : 60;
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 3;

        Console.WriteLine($"areas: headless game, {seconds:F0} s simulated per area, {runs} runs (fresh process each), 0.02 s frames"
            + (against == null ? "" : ", this build and " + against + " alternated"));
        Console.WriteLine($"  {"area",-11} {"run",5} {"cold x",6} {"x real",8} {"best x",7} {"mean x",7} {"ms/frame",9} {"trigger",8} {"share",6} {"colliders",10} {"pairs",6} {"calls",6} {"gc0/s",6}");
        var summary = new List<string>();
        foreach (string area in areas)
        {
            var mine = new List<string[]>();
            var theirs = new List<string[]>();
            for (int i = 0; i < runs; i++)
            {
                Row(area, (i + 1).ToString(), RunChild(area, seconds), mine);
                if (against != null) Row(area, (i + 1) + "b", RunChild(area, seconds, against), theirs);
            }
            if (against != null) summary.Add(Compare(area, mine, theirs));
        }
        Console.WriteLine("  cold x: times real time over the first 10 s in the area, while the JIT still compiles; then a warm-up of " + WARM_UP_SECONDS + " s");
        Console.WriteLine("  x real: simulated seconds per wall second, of the median of 12 chunks (best x: of the fastest chunk,");
        Console.WriteLine("  steadier than the median while other work shares the cores; mean x: of the whole run);");
        Console.WriteLine("  ms/frame, trigger (ms a frame in the trigger world, one physics step a frame), share: of the median chunk;");
        Console.WriteLine("  pairs: overlapping pairs a step; calls: trigger callbacks that reached a component a step;");
        Console.WriteLine("  gc0/s: gen0 collections per simulated second over the timed run");
        if (against == null) return 0;
        // The machine's speed swings between processes by more than most changes: alternated runs
        // see the same swings, so their medians compare.
        Console.WriteLine();
        Console.WriteLine("  runs Nb: the other build. Medians over the runs, this build against the other:");
        Console.WriteLine($"  {"area",-11} {"x real",8} {"other",8} {"ratio",6} {"best x",8} {"other",8} {"ratio",6}");
        foreach (string line in summary) Console.WriteLine(line);
        return 0;
    }

    static void Row(string area, string run, string? line, List<string[]> into)
    {
        Console.WriteLine($"  {area,-11} {run,5} " + (line ?? "failed"));
        if (line != null) into.Add(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    static string Compare(string area, List<string[]> mine, List<string[]> theirs)
    {
        double Of(List<string[]> rows, int column) =>
            Median(rows.Select(p => double.Parse(p[column], System.Globalization.CultureInfo.InvariantCulture)));
        double x = Of(mine, 1), ox = Of(theirs, 1), b = Of(mine, 2), ob = Of(theirs, 2);
        return FormattableString.Invariant($"  {area,-11} {x,8:F0} {ox,8:F0} {x / ox,6:F2} {b,8:F0} {ob,8:F0} {b / ob,6:F2}");
    }

    /// <summary>One area in a fresh process of this build, or of another build's bench when given; its result line.</summary>
    public static string? RunChild(string area, double seconds, string? bench = null)
    {
        string self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(bench != null ? "dotnet" : self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet SafeSprout.Bench.dll" the assembly is the first argument.
        if (bench != null) start.ArgumentList.Add(bench);
        else if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(AreasBench).Assembly.Location);
        foreach (string a in new[] { "areas", "--one", area, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string? result = null;
        while (process.StandardOutput.ReadLine() is string line)
            if (line.StartsWith("RESULT ")) result = line["RESULT ".Length..];
        process.WaitForExit();
        if (result == null) Console.Error.WriteLine(area + ": " + stderr.Result);
        return result;
    }

    static int One(string area, double seconds)
    {
        string dir = Directory.CreateTempSubdirectory("safesprout-bench-areas-").FullName;
        try
        {
            using var store = SaveStore.Open(dir);
            store.Save(UIHandler.SCENE_NAME, area);
            store.Save(UIHandler.TUTORIAL, true);
            SaveStore.Current = store;
            LaunchSettings.Current = new LaunchSettings { headless = true, skipTutorial = true, saveDir = dir, saveDirGiven = true };
            GameRandom.Seed(1);
            using var host = new HeadlessHost();
            GameBoot.Boot(host);
            Frames(host, 10);
            UIHandler.instance!.LoadFirstScene();
            Frames(host, 400);  // fade out, the room, fade in, and time to settle
            var room = UIHandler.instance.activeScene;
            if (room == null || room.name != area)
            {
                Console.Error.WriteLine("the game is in " + (room?.name ?? "no area") + ", not " + area);
                return 1;
            }
            var world = TriggerWorld.For(host.graph);
            const int COLD_FRAMES = 500;
            long coldStart = Stopwatch.GetTimestamp();
            Frames(host, COLD_FRAMES);
            double cold = COLD_FRAMES * GameTime.FixedStep / Stopwatch.GetElapsedTime(coldStart).TotalSeconds;
            var systems = host.graph.fixedStepSystems;
            int index = systems.IndexOf(world);
            var timed = new TimedSystem(world);
            systems[index] = timed;
            // Warm up until the JIT has had time to tier up the hot paths: before that a run measures the compiler.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < WARM_UP_SECONDS) Frames(host, 50);

            // In chunks, reporting the median one: other work on a busy machine shows as a few slow chunks.
            const int CHUNKS = 12;
            int frames = Math.Max(CHUNKS, (int)Math.Round(seconds / GameTime.FixedStep / CHUNKS) * CHUNKS);
            var wall = new double[CHUNKS];
            var trigger = new double[CHUNKS];
            long pairs = 0;
            long calls = world.CallbackCount;
            int gcBefore = GC.CollectionCount(0);
            for (int chunk = 0; chunk < CHUNKS; chunk++)
            {
                timed.ticks = 0;
                long begin = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames / CHUNKS; i++)
                {
                    host.Frame();
                    pairs += world.PairCount;
                }
                wall[chunk] = Stopwatch.GetElapsedTime(begin).TotalSeconds;
                trigger[chunk] = timed.ticks / (double)Stopwatch.Frequency;
            }
            calls = world.CallbackCount - calls;
            int collections = GC.CollectionCount(0) - gcBefore;
            double chunkSeconds = frames / CHUNKS * GameTime.FixedStep;
            double medianWall = Median(wall), medianTrigger = Median(trigger);
            Console.WriteLine(FormattableString.Invariant(
                $"RESULT {cold,6:F0} {chunkSeconds / medianWall,8:F0} {chunkSeconds / wall.Min(),7:F0} {frames * GameTime.FixedStep / wall.Sum(),7:F0} {medianWall * 1000 / (frames / CHUNKS),9:F4} {medianTrigger * 1000 / (frames / CHUNKS),8:F4} {medianTrigger / medianWall,6:P0} {world.Colliders.Count,10} {pairs / (double)frames,6:F0} {calls / (double)frames,6:F0} {collections / (frames * GameTime.FixedStep),6:F2}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The middle value (the mean of the two middle ones); NaN for none.</summary>
    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }

    static void Frames(GameHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Frame();
    }
}
