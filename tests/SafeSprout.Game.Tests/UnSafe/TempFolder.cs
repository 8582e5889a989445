namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>A folder of the test's own (for the save store), removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public readonly string path = Directory.CreateTempSubdirectory("safesprout-unsafe-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(path, true); }
        catch (IOException) { }
    }
}
