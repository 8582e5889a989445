using SafeSprout.Engine.Resources;

namespace SafeSprout.Game.Tests.Items;

/// <summary>A resource folder of templates for one test; the real resource folder comes back afterwards.</summary>
public sealed class TemplateFolder : IDisposable
{
    readonly string previous;
    public readonly string root;

    public TemplateFolder()
    {
        previous = ResourcePaths.Root;
        root = Directory.CreateTempSubdirectory("safesprout-templates-").FullName;
        ResourcePaths.Root = root;
        Templates.ClearCache();
    }

    /// <summary>Writes "Prefabs/....json" for a resource path without extension.</summary>
    public void Write(string path, string json)
    {
        string file = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>An equipment template holding one Part for the slot.</summary>
    public void WritePart(string name, int slot) =>
        Write("Prefabs/Equipments/" + name,
            "{ \"components\": [ { \"type\": \"Part\", \"partName\": \"" + name + "\", \"equipmentType\": " + slot +
            ", \"side_Sprites\": [\"Sprites/" + name + "\", null] } ] }");

    public void Dispose()
    {
        ResourcePaths.Root = previous;
        Templates.ClearCache();
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
