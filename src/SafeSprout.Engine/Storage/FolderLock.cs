namespace SafeSprout.Engine.Storage;

/// <summary>
/// The exclusive OS lock on "save.lock" that keeps one copy of the game to a save folder. It tells
/// the two ways it can fail apart: another copy holds the lock, or the folder cannot be written at
/// all (read-only, no permission, full); and a lock path that is a symbolic link is refused, never
/// followed, so a planted link cannot make the game create or truncate a file elsewhere.
/// </summary>
public static class FolderLock
{
    // What .NET reports for a lock another open file holds: flock's EWOULDBLOCK as the errno on
    // Linux (11) and macOS (35), a sharing or lock violation on Windows.
    const int EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MAC = 35;
    const int SHARING_VIOLATION = unchecked((int)0x80070020);
    const int LOCK_VIOLATION = unchecked((int)0x80070021);

    /// <summary>Takes the lock on <paramref name="lockPath"/> in <paramref name="folder"/>.</summary>
    /// <exception cref="SaveStoreLockedException">Another copy of the game holds it.</exception>
    /// <exception cref="SaveStoreException">The folder cannot be written, or the lock path is a link.</exception>
    public static FileStream Take(string folder, string lockPath)
    {
        RefuseLink(folder, lockPath);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive flock() on Unix and a sharing lock on Windows.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Unwritable(folder, e);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            throw new SaveStoreLockedException(
                "Another copy of the game is already running with the save folder " + folder +
                ". Close it first, or give this one another folder with --save-dir.", e);
        }
        catch (IOException e)
        {
            throw Unwritable(folder, e);
        }
        // A link swapped in between the check and the open: let go of whatever was opened.
        if (new FileInfo(lockPath).LinkTarget != null)
        {
            stream.Dispose();
            RefuseLink(folder, lockPath);
        }
        return stream;
    }

    static bool HeldByAnother(IOException e) =>
        e.HResult == (OperatingSystem.IsMacOS() ? EWOULDBLOCK_MAC : EWOULDBLOCK_LINUX) ||
        e.HResult is SHARING_VIOLATION or LOCK_VIOLATION;

    static void RefuseLink(string folder, string lockPath)
    {
        var info = new FileInfo(lockPath);
        if (info.LinkTarget == null) return;
        throw new SaveStoreException("The lock file " + lockPath + " in the save folder " + folder +
                                     " is a symbolic link (to " + info.LinkTarget + "); the game does not follow it. Remove it and start again.");
    }

    static SaveStoreException Unwritable(string folder, Exception e) =>
        new("The save folder " + folder + " is read-only or cannot be written (" + e.Message + ")", e);
}
