using System.Runtime.InteropServices;

namespace SafeSprout.Scripting;

/// <summary>
/// Reads a script file. Only a regular file is a script: a FIFO, a device or a folder would block
/// or never end, so they are refused as malformed before anything is opened.
/// </summary>
public static partial class ScriptFile
{
    /// <summary>The script's text, or null with the reason.</summary>
    public static string? Read(string path, out string? error)
    {
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = "is a folder, not a script file";
                return null;
            }
            if (!File.Exists(path))
            {
                error = "does not exist";
                return null;
            }
            if (!IsRegularFile(path))
            {
                error = "is not a regular file (a pipe or a device would never end)";
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Whether the path (links followed) is a regular file. .NET reports a FIFO as a normal file,
    /// so on Linux the file type comes from statx, whose layout is the same on every architecture.
    /// </summary>
    static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int AT_FDCWD = -100, STATX_TYPE = 1, MODE_OFFSET = 28;
        const int S_IFMT = 0xF000, S_IFREG = 0x8000;
        var buffer = new byte[256];
        try
        {
            if (Statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        int mode = BitConverter.ToUInt16(buffer, MODE_OFFSET);
        return (mode & S_IFMT) == S_IFREG;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
