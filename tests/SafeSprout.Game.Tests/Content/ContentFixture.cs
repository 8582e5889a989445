using System.Text;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Tests.Content;

/// <summary>
/// A temporary data folder in authoring mode: tables read and write real files there. Disposing
/// restores the game's settings and forgets the registry.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public readonly string folder;

    public ContentFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "safesprout-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        ContentSettings.Reset();
        ContentSettings.authoringMode = true;
        ContentSettings.dataFolder = folder;
        ContentErrors.Clear();
        DataHolder.Reset();
        Log.Clear();
    }

    /// <summary>Writes a data file ("speakers" becomes speakers.xml).</summary>
    public void Write(string fileName, string text) =>
        File.WriteAllText(Path.Combine(folder, fileName + ".xml"), text, new UTF8Encoding(false));

    public string Read(string fileName) => File.ReadAllText(Path.Combine(folder, fileName + ".xml"));

    public bool Exists(string fileName) => File.Exists(Path.Combine(folder, fileName + ".xml"));

    public void Dispose()
    {
        DataHolder.Reset();
        ContentSettings.Reset();
        ContentErrors.Clear();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
