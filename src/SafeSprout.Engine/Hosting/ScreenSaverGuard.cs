using System.Diagnostics;
using System.Runtime.InteropServices;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Hosting;

/// <summary>
/// Keeps the screen awake while the window is open: a child plays with long pauses between taps.
/// On X11 it resets the screen saver's idle timer every 30 s (libX11's XResetScreenSaver); where
/// there is no X display it logs one line and does nothing.
/// </summary>
public sealed unsafe class ScreenSaverGuard : IDisposable
{
    const double Interval = 30;

    readonly IntPtr library;
    readonly IntPtr display;
    readonly delegate* unmanaged<IntPtr, int> resetScreenSaver;
    readonly delegate* unmanaged<IntPtr, int> flush;
    readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    readonly Stopwatch sinceReset = Stopwatch.StartNew();

    public ScreenSaverGuard()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out library))
        {
            Log.Write("Screen saver: no X11 display, left as it is");
            return;
        }
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        resetScreenSaver = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XResetScreenSaver");
        flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XFlush");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) Log.Write("Screen saver: cannot open the X display, left as it is");
        else Reset();
    }

    /// <summary>Call once a frame; resets the idle timer when its interval has passed.</summary>
    public void Tick()
    {
        if (display == IntPtr.Zero || sinceReset.Elapsed.TotalSeconds < Interval) return;
        Reset();
    }

    void Reset()
    {
        resetScreenSaver(display);
        flush(display);
        sinceReset.Restart();
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) closeDisplay(display);
    }
}
