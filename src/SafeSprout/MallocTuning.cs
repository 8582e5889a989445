using System.Runtime.InteropServices;

namespace SafeSprout;

/// <summary>
/// Keeps the C allocator (glibc) giving large blocks back. By default it raises its threshold
/// for using whole pages after every large block freed, so decoded pictures (megabytes each,
/// on several threads) end up in heaps that never shrink: the walk through the six areas grew
/// by 20 to 40 MiB at each room change. A fixed threshold keeps every block of 128 KiB and more
/// in pages of its own, returned when freed. Two arenas in place of eight a core: every worker
/// that decoded a picture or built a font atlas kept an arena of its own with its free blocks
/// (about 10 MiB over a walk through the six areas).
/// </summary>
public static partial class MallocTuning
{
    const int MMAP_THRESHOLD_OPTION = -3;
    const int THRESHOLD = 128 * 1024;
    const int ARENA_MAX_OPTION = -8;
    const int ARENAS = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Call first thing; nothing on systems without glibc.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MMAP_THRESHOLD_OPTION, THRESHOLD);
            MallOpt(ARENA_MAX_OPTION, ARENAS);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
