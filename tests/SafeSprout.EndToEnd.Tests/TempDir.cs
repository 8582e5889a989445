/*
 * Gives a test a new folder under the system's temporary path and deletes it with its contents on
 * disposal, ignoring an IOException.
 */
namespace SafeSprout.EndToEnd.Tests;

public sealed class TempDir : IDisposable
{
    public readonly string path = Directory.CreateTempSubdirectory("safesprout-e2e-").FullName;

    public string File(string name, string? text = null)
    {
        string full = Path.Combine(path, name);
        if (text != null) System.IO.File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        try { Directory.Delete(path, true); } catch (IOException) { }
    }
}
