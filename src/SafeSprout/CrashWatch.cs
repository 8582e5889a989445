using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout;

/// <summary>
/// Turns unexpected errors into crash reports and one line for the grown-up on stderr: the error
/// that ends the game, one on another thread, and the first one the scene survives in play (later
/// ones are only logged: a fault in a per-frame step would otherwise write a report every frame).
/// </summary>
public sealed class CrashWatch : IDisposable
{
    readonly string folder;
    readonly TextWriter stderr;
    readonly Func<DateTime> clock;
    SceneGraph? watched;
    bool caughtReported;

    /// <summary>The reports written so far, oldest first.</summary>
    public readonly List<string> reports = new();

    public CrashWatch(string folder, TextWriter stderr, Func<DateTime>? clock = null)
    {
        this.folder = folder;
        this.stderr = stderr;
        this.clock = clock ?? (() => DateTime.UtcNow);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Also reports the errors this scene catches and goes on from.</summary>
    public void Watch(SceneGraph graph)
    {
        Unwatch();
        watched = graph;
        graph.exceptionCaught += OnCaught;
    }

    /// <summary>The error that ends the game.</summary>
    public void Fatal(Exception error)
    {
        string? path = Report("the game loop", error);
        Tell("the game stopped after an unexpected error (" + error.GetType().Name + ": " + error.Message + ")", path);
    }

    void OnCaught(string where, Exception error)
    {
        if (caughtReported) return;
        caughtReported = true;
        string? path = Report(where, error);
        Tell("an unexpected error in " + where + " was caught and the game goes on", path);
    }

    void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is not Exception error) return;
        string? path = Report("another thread", error);
        Tell("the game stopped after an unexpected error on another thread (" + error.GetType().Name + ")", path);
    }

    string? Report(string where, Exception error)
    {
        string? path = CrashReport.Write(folder, where, error, Log.Lines, clock(), out string? failure);
        if (path == null)
        {
            Log.Write("Crash report not written: " + failure);
            return null;
        }
        lock (reports) reports.Add(path);
        Log.Write("Crash report written: " + path);
        return path;
    }

    void Tell(string what, string? path)
    {
        string line = "SafeSprout: " + what + "; " + (path != null ? "a report is in " + path : "no report could be written");
        try { stderr.WriteLine(line); stderr.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    void Unwatch()
    {
        if (watched != null) watched.exceptionCaught -= OnCaught;
        watched = null;
    }

    public void Dispose()
    {
        Unwatch();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }
}
