namespace SafeSprout.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it.</summary>
sealed class TempFolder : IDisposable
{
    public string FolderPath { get; } = Directory.CreateTempSubdirectory("safesprout-store-").FullName;

    public string PathOf(string name) => Path.Combine(FolderPath, name);

    public void Dispose()
    {
        try { Directory.Delete(FolderPath, recursive: true); }
        catch (IOException) { }
    }
}
