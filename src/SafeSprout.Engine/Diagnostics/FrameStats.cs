using System.Diagnostics;
using System.Globalization;
using static System.FormattableString;

namespace SafeSprout.Engine.Diagnostics;

/// <summary>
/// Frame times of a run (the work of a frame, without the wait that paces it): a log line every
/// <see cref="interval"/> seconds of real time and a summary at exit, overall and for each thing
/// the frames showed (<see cref="label"/>: an area, a story), with the peak memory.
/// </summary>
public sealed class FrameStats
{
    /// <summary>A frame longer than this counts as a hitch.</summary>
    public const double SLOW_MS = 20;

    /// <summary>Seconds of real time between two log lines.</summary>
    public double interval = 10;

    /// <summary>What the screen shows this frame (an area, "story X"); null: the frame counts only in the totals.</summary>
    public Func<string?>? label;

    /// <summary>Bytes of uploaded picture pixels now (the window's drawing backend); null when there is none.</summary>
    public Func<long>? pictureBytes;

    long picturePeak;

    /// <summary>Where lines go (the console log).</summary>
    public Action<string> write = Log.Write;

    readonly List<double> all = new();
    readonly List<double> recent = new();
    readonly Dictionary<string, List<double>> byLabel = new(StringComparer.Ordinal);
    readonly List<string> labelOrder = new();
    readonly long started = Stopwatch.GetTimestamp();
    double nextLine;
    double recentFrom;
    string? lastLabel;

    /// <summary>Adds one frame's work time; writes the periodic line when its time has come.</summary>
    public void Record(double milliseconds)
    {
        all.Add(milliseconds);
        recent.Add(milliseconds);
        long pictures = pictureBytes?.Invoke() ?? 0;
        if (pictures > picturePeak) picturePeak = pictures;
        string? what = label?.Invoke();
        if (milliseconds > SLOW_MS && FrameTrace.on)
        {
            string shown = what ?? "-";
            if (what != lastLabel) shown = (lastLabel ?? "-") + " -> " + shown;
            write(Invariant($"Slow frame {all.Count} at {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s, {milliseconds:F1} ms, {shown}: ") + FrameTrace.Describe());
        }
        lastLabel = what;
        if (what != null)
        {
            if (!byLabel.TryGetValue(what, out var list))
            {
                byLabel[what] = list = new List<double>();
                labelOrder.Add(what);
            }
            list.Add(milliseconds);
        }
        double now = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (nextLine == 0) nextLine = interval;
        if (now < nextLine) return;
        write(Invariant($"Frames {recentFrom:F0}-{now:F0} s: {Describe(recent)}; {ResidentMiB():F0} MiB resident") + Pictures(pictures));
        recent.Clear();
        recentFrom = now;
        nextLine += interval;
        if (nextLine <= now) nextLine = now + interval;
    }

    /// <summary>The lines written at exit: every frame, then each label in the order first seen, then memory.</summary>
    public IReadOnlyList<string> Summary()
    {
        var lines = new List<string> { Invariant($"Frame summary: {Describe(all)}") };
        foreach (string what in labelOrder) lines.Add("Frames in " + what + ": " + Describe(byLabel[what]));
        if (FrameTrace.on) lines.Add(FrameTrace.MeanParts());
        lines.Add(Invariant($"Peak memory: {PeakMemoryMiB():F0} MiB") + MemoryNow() + (pictureBytes == null ? "" : Invariant($"; pictures at most {picturePeak / MIB:F1} MiB")));
        return lines;
    }

    public void WriteSummary()
    {
        foreach (string line in Summary()) write(line);
    }

    /// <summary>"500 frames, p50 9.8 ms, p99 16.9 ms, worst 21.4 ms, 3 over 20 ms".</summary>
    public static string Describe(IReadOnlyCollection<double> frames)
    {
        if (frames.Count == 0) return "0 frames";
        var sorted = frames.Order().ToArray();
        int slow = sorted.Count(ms => ms > SLOW_MS);
        return Invariant($"{sorted.Length} frames, p50 {Quantile(sorted, 0.5):F1} ms, p99 {Quantile(sorted, 0.99):F1} ms, worst {sorted[^1]:F1} ms, {slow} over {SLOW_MS:F0} ms");
    }

    /// <summary>The value below which the fraction <paramref name="q"/> of the sorted values lie (nearest rank).</summary>
    public static double Quantile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return double.NaN;
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    const double MIB = 1024.0 * 1024.0;

    string Pictures(long bytes) => pictureBytes == null ? "" : Invariant($", pictures {bytes / MIB:F1} MiB");

    public static double ResidentMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / MIB;
    }

    /// <summary>The most memory the process has held at once (resident), in MiB.</summary>
    public static double PeakMemoryMiB()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64 / MIB;
    }

    /// <summary>" (at exit: 120 MiB own, 80 MiB of mapped files, managed heap 30 MiB)", where the system says so.</summary>
    static string MemoryNow()
    {
        double heap = GC.GetGCMemoryInfo().HeapSizeBytes / MIB;
        double? anon = null, file = null;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kib(line) / 1024;
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kib(line) / 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return anon is double a && file is double f
            ? Invariant($" (at exit: {a:F0} MiB own, {f:F0} MiB of mapped files, managed heap {heap:F0} MiB)")
            : Invariant($" (managed heap at exit {heap:F0} MiB)");
    }

    static double Kib(string statusLine) =>
        double.TryParse(statusLine.Split(':')[1].Trim().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double k) ? k : 0;
}
