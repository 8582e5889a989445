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

    /// <summary>"First frame at 0.42 s": the line a benchmark reads.</summary>
    public static string FirstFrameLine() =>
        "First frame at " + SecondsSinceProcessStart().ToString("F3", CultureInfo.InvariantCulture) + " s";
}
