/*
 * Opens a SaveStore on folders prepared so that its lock file cannot be taken, and checks the kind
 * and text of the refusal. One test plants a link at the lock path, the other makes the folder
 * immutable through the chattr tool.
 */
using System.Diagnostics;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Engine.Tests.Storage;

/// <summary>The lock tells a second copy apart from a folder it cannot write, and never follows a link.</summary>
public sealed class FolderLockTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        // An immutable folder cannot be emptied or deleted, so the flag must go before the folder
        // does. On a folder without the flag this changes nothing.
        Chattr("-i", folder.FolderPath);
        folder.Dispose();
        elsewhere.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALockPathThatIsALinkIsRefusedAndItsTargetNeverMade(bool dangling)
    {
        string target = elsewhere.PathOf("made-by-the-game");
        if (!dangling) File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(folder.PathOf(SaveStore.LOCK_FILE_NAME), target);

        var refused = Assert.Throws<SaveStoreException>(() => SaveStore.Open(folder.FolderPath));
        Assert.IsNotType<SaveStoreLockedException>(refused);
        Assert.Contains("symbolic link", refused.Message);
        Assert.Contains(folder.FolderPath, refused.Message);
        // With a dangling link, creating the lock file through it would make the target, so the
        // target must still be missing.
        Assert.Equal(!dangling, File.Exists(target));
        if (!dangling) Assert.Equal("keep me", File.ReadAllText(target));
        Assert.False(File.Exists(folder.PathOf(SaveStore.FILE_NAME)));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsNotTakenForASecondCopy()
    {
        // Root writes through permission bits, so the folder is made immutable instead.
        if (!Chattr("+i", folder.FolderPath)) return;
        var refused = Assert.Throws<SaveStoreException>(() => SaveStore.Open(folder.FolderPath));
        Assert.IsNotType<SaveStoreLockedException>(refused);
        Assert.Contains("read-only or cannot be written", refused.Message);
        Assert.Contains(folder.FolderPath, refused.Message);
    }

    /// <summary>
    /// Gives false when the tool is missing or exits with an error, as it does without the needed
    /// rights; the caller then returns without checking.
    /// </summary>
    static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", flag + " " + path) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
