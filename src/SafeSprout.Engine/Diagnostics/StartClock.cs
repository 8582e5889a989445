using System.Diagnostics;
using System.Globalization;

namespace SafeSprout.Engine.Diagnostics;

/// <summary>Time since the process started (the runtime's own start included), for start-up figures.</summary>
public static class StartClock
{
    public static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    static readonly List<(string what, double at)> marks = new();

    /// <summary>Notes that a step of the start has ended (shown with the first frame's line).</summary>
    public static void Mark(string what)
    {
        lock (marks) marks.Add((what, SecondsSinceProcessStart()));
    }

    /// <summary>"First frame at 0.420 s (save store 0.101, window 0.290, boot 0.350)": the line a benchmark reads.</summary>
    public static string FirstFrameLine()
    {
        string line = "First frame at " + SecondsSinceProcessStart().ToString("F3", CultureInfo.InvariantCulture) + " s";
        lock (marks)
            if (marks.Count > 0)
                line += " (" + string.Join(", ", marks.Select(m => m.what + " " + m.at.ToString("F3", CultureInfo.InvariantCulture))) + ")";
        return line;
    }
}
