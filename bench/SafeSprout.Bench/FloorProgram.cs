using Raylib_cs;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Bench;

/// <summary>
/// floor: the least a Raylib-cs program can do: open a 1280 x 720 window, draw one frame, close.
/// Prints the same first-frame and peak-memory lines as the game's <c>--stats</c>, so a
/// benchmark compares the game with it.
/// </summary>
public static class FloorProgram
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "floor");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("floor", 40, 40, 60, Color.DarkBlue);
        Raylib.EndDrawing();
        Console.WriteLine(StartClock.FirstFrameLine());
        Console.WriteLine("Peak memory: " + FrameStats.PeakMemoryMiB().ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " MiB");
        Raylib.CloseWindow();
        return 0;
    }
}
