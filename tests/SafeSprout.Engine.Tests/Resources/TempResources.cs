/*
 * Swaps the global resource root for an empty temporary folder and clears the template cache, then
 * undoes both on dispose. Tests that use it must not overlap with others that read
 * ResourcePaths.Root.
 */
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Tests.Resources;

/// <summary>A resource folder of its own for one test; the real one comes back afterwards.</summary>
public sealed class TempResources : IDisposable
{
    readonly string previous;
    public readonly string root;

    public TempResources()
    {
        previous = ResourcePaths.Root;
        root = Directory.CreateTempSubdirectory("safesprout-res-").FullName;
        ResourcePaths.Root = root;
        Templates.ClearCache();
    }

    public void Write(string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        // Clearing the cache keeps templates written here from answering for the same names later.
        ResourcePaths.Root = previous;
        Templates.ClearCache();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
