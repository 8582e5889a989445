using System.Runtime.InteropServices;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;

namespace SafeSprout;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP ask the host to stop after its frame instead of ending the
/// process at once, so the run unwinds normally: the window closes, the save store closes (its WAL
/// folded back) and the log is flushed. A second signal while the first is being handled ends the
/// process the usual way, so a stuck run can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    public QuitSignals(GameHost host)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref received) > 1) return;
                    context.Cancel = true;
                    Log.Write("Signal " + context.Signal + ": closing the game");
                    host.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the others still work.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
