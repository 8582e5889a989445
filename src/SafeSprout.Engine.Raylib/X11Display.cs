using System.Runtime.InteropServices;

namespace SafeSprout.Engine.Raylib;

/// <summary>Whether an X display can be opened (raylib's X11 build crashes on a failed start instead of reporting it).</summary>
internal static unsafe class X11Display
{
    public static bool CanOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "DISPLAY is not set"; return false; }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library)) { why = "libX11 is missing"; return false; }
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(library, "XQueryExtension");
        IntPtr display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) { why = "cannot open display " + Environment.GetEnvironmentVariable("DISPLAY"); return false; }
        // Without GLX the window library fails to make a GL context and raylib then crashes in
        // native code (a segfault, no message), so a display without it is refused here.
        int opcode, firstEvent, firstError;
        bool hasGlx;
        fixed (byte* name = "GLX\0"u8) hasGlx = query(display, name, &opcode, &firstEvent, &firstError) != 0;
        close(display);
        if (!hasGlx) { why = "display " + Environment.GetEnvironmentVariable("DISPLAY") + " has no GLX (OpenGL) support"; return false; }
        return true;
    }
}
