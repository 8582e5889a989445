using System.Diagnostics;
using System.Runtime.InteropServices;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system (glibc's malloc_trim). A scene change frees
/// hundreds of small blocks (the driver's, the decoders' rows, the font builders' glyphs) between
/// blocks still in use, and glibc only ever returns the top of a heap by itself: the walk through
/// the six areas kept about 10 MiB of such holes resident by its last street.
/// </summary>
internal static partial class NativeHeapTrim
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Nothing where the C library has no such call (not glibc).</summary>
    public static void Run()
    {
        if (unavailable) return;
        long start = Stopwatch.GetTimestamp();
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return;
        }
        FrameTrace.NoteTimed("C heap trimmed", start);
    }
}
