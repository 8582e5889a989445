using System.Runtime.InteropServices;

namespace SafeSprout.Engine.Raylib;

/// <summary>
/// A connection to the X display, opened to check that a window can be made there (raylib's X11
/// build crashes on a failed start instead of reporting it). Keep it open until the window is:
/// an X server that resets when its last client leaves (a bare Xvfb, as xvfb-run starts it) would
/// otherwise reset the moment this check hung up, and the window library's own connection, made
/// a few milliseconds later, then fails at times, and raylib goes on into GL calls that do not
/// exist and crashes.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    readonly IntPtr display;
    readonly delegate* unmanaged<IntPtr, int> close;

    X11Display(IntPtr display, delegate* unmanaged<IntPtr, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>
    /// The open connection when a window can be made on $DISPLAY, else null and why not. Elsewhere
    /// than on Linux there is nothing to check: a connection that holds nothing.
    /// </summary>
    public static X11Display? Open(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) return new X11Display(IntPtr.Zero, null);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "DISPLAY is not set"; return null; }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library)) { why = "libX11 is missing"; return null; }
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(library, "XQueryExtension");
        IntPtr display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) { why = "cannot open display " + Environment.GetEnvironmentVariable("DISPLAY"); return null; }
        // Without GLX the window library fails to make a GL context and raylib then crashes in
        // native code (a segfault, no message), so a display without it is refused here.
        int opcode, firstEvent, firstError;
        bool hasGlx;
        fixed (byte* name = "GLX\0"u8) hasGlx = query(display, name, &opcode, &firstEvent, &firstError) != 0;
        if (!hasGlx)
        {
            close(display);
            why = "display " + Environment.GetEnvironmentVariable("DISPLAY") + " has no GLX (OpenGL) support";
            return null;
        }
        return new X11Display(display, close);
    }

    bool closed;

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (display != IntPtr.Zero) close(display);
    }
}
