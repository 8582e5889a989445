using System.Diagnostics;
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Resources;

/// <summary>
/// Object templates: JSON files under the resource folder ("Prefabs/UI/InfoPopUp" is
/// "resources/Prefabs/UI/InfoPopUp.json"), loaded once and cached. A template that has errors
/// logs them (file and JSON path) the first time and instantiates to null.
/// </summary>
public static class Templates
{
    /// <summary>The root key a generated template carries: the script that writes it. Loading skips it.</summary>
    public const string GENERATED_BY = "generatedBy";

    sealed class Entry
    {
        public Template? template;
        public List<string> errors = new();
        public bool reported;
    }

    static readonly object gate = new();
    static readonly Dictionary<string, Entry> loaded = new();
    static readonly Dictionary<string, RawResult> raw = new();
    static string cacheRoot = "";

    /// <summary>The template at a resource path, or null (errors logged once).</summary>
    public static Template? Load(string path)
    {
        var entry = Get(path);
        if (entry.template == null && !entry.reported)
        {
            entry.reported = true;
            foreach (var e in entry.errors) Log.Write(e);
        }
        return entry.template;
    }

    /// <summary>What is wrong with a template (empty when it loads); nothing is logged.</summary>
    public static IReadOnlyList<string> Errors(string path) => Get(path).errors;

    public static bool Exists(string path) => ResourcePaths.Find(Normalise(path), ".json") != null;

    /// <summary>Told of every object a template has just built (the picture cache starts its pictures' decodes).</summary>
    public static Action<SceneObject>? built;

    /// <summary>Instantiates into the parent's scene, else the current scene.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null, Vector3? position = null)
    {
        var graph = parent?.gameObject.Graph ?? SceneGraph.Current;
        if (graph == null)
        {
            Log.Write("Template " + path + " cannot be built: there is no scene");
            return null;
        }
        return Instantiate(graph, path, parent, position);
    }

    public static SceneObject? Instantiate(SceneGraph graph, string path, Transform? parent = null, Vector3? position = null)
    {
        long start = Stopwatch.GetTimestamp();
        var template = Load(path);
        if (template == null)
        {
            if (Get(path).reported && Get(path).errors.Count > 0) Log.Write("Template " + Normalise(path) + " has errors; nothing created");
            return null;
        }
        var made = template.Instantiate(graph, parent, position);
        if (made != null) built?.Invoke(made);
        if (FrameTrace.on) FrameTrace.NoteTimed("built " + Normalise(path), start);
        return made;
    }

    /// <summary>Every template path below a folder of the resource root ("Prefabs"), sorted.</summary>
    public static List<string> All(string folder = "Prefabs")
    {
        string root = ResourcePaths.Root;
        string dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return new List<string>();
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Select(f => f[..^".json".Length])
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Forgets every loaded template (tests, or after the files changed).</summary>
    public static void ClearCache()
    {
        lock (gate)
        {
            loaded.Clear();
            raw.Clear();
        }
    }

    internal static string Normalise(string path)
    {
        string p = path.Trim().Replace('\\', '/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^".json".Length];
        return p.TrimStart('/');
    }

    static Entry Get(string path)
    {
        string key = Normalise(path);
        lock (gate)
        {
            if (cacheRoot != ResourcePaths.Root)
            {
                loaded.Clear();
                raw.Clear();
                cacheRoot = ResourcePaths.Root;
            }
            if (loaded.TryGetValue(key, out var known)) return known;
            var entry = new Entry();
            var result = new TemplateParser(raw).Load(key);
            entry.errors.AddRange(result.errors);
            if (result.raw != null)
            {
                var compiler = new TemplateCompiler(entry.errors);
                // The cached tree stays untouched: the compiled plan keeps a private copy.
                var plan = compiler.Compile(result.raw.Clone());
                if (entry.errors.Count == 0)
                    entry.template = new Template(key, plan, compiler.objectCount, compiler.componentCount);
            }
            string own = "Template error in " + TemplateParser.FileName(key);
            if (entry.errors.Count > 0 && !entry.errors.Any(e => e.StartsWith(own, StringComparison.Ordinal)))
                entry.errors.Insert(0, own + ": a template it builds on has errors");
            loaded[key] = entry;
            return entry;
        }
    }
}
