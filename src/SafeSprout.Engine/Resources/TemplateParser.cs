/*
 * Turns a JSON template into a merged tree of raw values, leaving most values unconverted. Load
 * reads a path through Read, and BuildObject starts each node as a clone of its base or as a blank
 * object before Apply writes the file's own keys over it. ApplyChildren recurses back into Apply
 * or BuildObject, and a base goes back through Load, so it gets its own cache entry and error
 * list. The chain and current error list belong to one parser, while the cache comes from the
 * caller; Templates shares one across parsers under its lock.
 */
using System.Text.Json;

namespace SafeSprout.Engine.Resources;

/// <summary>A template file read and merged with its bases, or the errors that stopped it.</summary>
internal sealed class RawResult
{
    /// <summary>
    /// Null once Load has finished with any error, so a partly merged tree never gets out.
    /// </summary>
    public RawObject? raw;
    public readonly List<string> errors = new();
}

/// <summary>
/// Reads template files into <see cref="RawObject"/> trees: applies a file's overrides onto a copy
/// of its <c>base</c>, and nested instances (a child with a <c>base</c>) the same way.
/// </summary>
internal sealed class TemplateParser
{
    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly Dictionary<string, RawResult> cache;
    /// <summary>
    /// Paths being loaded right now, outermost first; LoadBase searches it to detect cycles.
    /// </summary>
    readonly List<string> chain = new();
    /// <summary>
    /// The list of the template being read at this moment; Load swaps it, so the same field means a
    /// different list during a nested load.
    /// </summary>
    List<string> errors = new();

    public TemplateParser(Dictionary<string, RawResult> cache) => this.cache = cache;

    public static string FileName(string path) => path + ".json";

    /// <summary>The merged tree of a template (cached; callers clone before changing it).</summary>
    public RawResult Load(string path)
    {
        // Failures are cached too, so a broken file is not read again until the owner clears the
        // cache. The path is used as the key exactly as given, so callers normalise it first.
        if (cache.TryGetValue(path, out var known)) return known;
        var result = new RawResult();
        // A base is loaded in the middle of reading the template that names it. Saving the outer
        // list and restoring it in the finally block keeps each template's errors in its own
        // result.
        var outer = errors;
        errors = result.errors;
        chain.Add(path);
        try { result.raw = Read(path); }
        finally
        {
            chain.RemoveAt(chain.Count - 1);
            errors = outer;
        }
        if (result.errors.Count > 0) result.raw = null;
        cache[path] = result;
        return result;
    }

    RawObject? Read(string path)
    {
        string file = FileName(path);
        string? full = ResourcePaths.Find(path, ".json");
        if (full == null)
        {
            errors.Add("Template error in " + file + ": no such template");
            return null;
        }
        JsonElement root;
        try
        {
            string text = File.ReadAllText(full);
            using var doc = JsonDocument.Parse(text, options);
            // The document is disposed when this block ends, but the cached tree keeps its
            // elements; the clone lets them outlive it.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            errors.Add("Template error in " + file + ": not valid JSON: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add("Template error in " + file + ": cannot read: " + e.Message);
            return null;
        }
        string defaultName = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        return BuildObject(root, file, "$", null, defaultName);
    }

    /// <summary>
    /// A null fileRoot marks the root of a file, whose node then becomes the scope for everything
    /// below it. Returns null only when the element is not an object.
    /// </summary>
    RawObject? BuildObject(JsonElement e, string file, string path, RawObject? fileRoot, string defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add("Template error in " + file + " at " + path + ": expected an object");
            return null;
        }
        RawObject? node = null;
        if (e.TryGetProperty("base", out var b))
        {
            if (b.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(b.GetString()))
                errors.Add("Template error in " + file + " at " + path + ".base: expected a template path");
            else node = LoadBase(Templates.Normalise(b.GetString()!), file, path + ".base");
        }
        // A missing or failed base still gives a blank node, so the remaining keys are checked in
        // the same pass. A node cloned from a base skips this and keeps the base's name unless the
        // file sets one.
        if (node == null)
        {
            node = new RawObject { name = defaultName, origin = null! };
        }
        // The scope can be the node itself, so the origin can only be filled in after the node
        // exists.
        var scope = fileRoot ?? node;
        node.origin = new Origin(file, path, scope);
        Apply(node, e, file, path, scope);
        return node;
    }

    RawObject? LoadBase(string basePath, string file, string at)
    {
        // Must come before Load: a template still being read is not in the cache yet, so loading
        // it again would recurse without end. If A builds on B and B on A, the message ends in "A
        // -> B -> A".
        if (chain.Contains(basePath))
        {
            errors.Add("Template error in " + file + " at " + at + ": base cycle " + string.Join(" -> ", chain) + " -> " + basePath);
            return null;
        }
        var result = Load(basePath);
        if (result.raw == null)
        {
            errors.Add("Template error in " + file + " at " + at + ": base '" + basePath + "' cannot be loaded");
            // Brings the base's own errors up to the template that uses it; the check lists them
            // once even when several children use the same broken base.
            foreach (var err in result.errors)
                if (!errors.Contains(err)) errors.Add(err);
            return null;
        }
        // The result is shared through the cache and Apply changes the node it is given, so each
        // use needs its own copy.
        return result.raw.Clone();
    }

    void Apply(RawObject node, JsonElement e, string file, string path, RawObject scope)
    {
        foreach (var p in e.EnumerateObject())
        {
            string at = path + "." + p.Name;
            var value = new RawValue { value = p.Value, origin = new Origin(file, at, scope) };
            switch (p.Name)
            {
                // Already handled by BuildObject; ApplyChildren sends an object straight to Apply
                // only when it has no base.
                case "base":
                    break;
                // Names the script that wrote the file; it only tells a reader who owns it.
                case Templates.GENERATED_BY when path == "$":
                    break;
                case "name":
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) node.name = p.Value.GetString()!;
                    else errors.Add(value.origin.At("expected a non-empty name"));
                    break;
                case "tag": node.tag = value; break;
                case "active": node.active = value; break;
                case "position": node.position = value; break;
                case "rotation": node.rotation = value; break;
                case "scale": node.scale = value; break;
                case "components":
                    ApplyComponents(node, value);
                    break;
                case "children":
                    ApplyChildren(node, value, file);
                    break;
                default:
                    errors.Add(value.origin.At("unknown key '" + p.Name + "' (an object has name, tag, active, position, rotation, scale, components, children, base)"));
                    break;
            }
        }
    }

    void ApplyComponents(RawObject node, RawValue list)
    {
        if (list.value.ValueKind != JsonValueKind.Array)
        {
            errors.Add(list.origin.At("expected an array of components"));
            return;
        }
        // Counts the entries of each type met so far in this list. If the base has A, B, A and the
        // list names A three times, the first two change the base's two A components and the third
        // is added at the end.
        var seen = new Dictionary<string, int>();
        int i = 0;
        foreach (var c in list.value.EnumerateArray())
        {
            var origin = list.origin with { path = list.origin.path + "[" + i++ + "]" };
            // "component" names the type when the component has a field called "type" of its own.
            string typeKey = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("component", out _) ? "component" : "type";
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty(typeKey, out var typeValue)
                || typeValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(typeValue.GetString()))
            {
                errors.Add(origin.At("a component is an object with a \"type\""));
                continue;
            }
            string typeName = typeValue.GetString()!;
            var type = ComponentTypes.Find(typeName, out _);
            // A type that is not found is no error here; its written name serves as the key.
            string key = type?.FullName ?? typeName;
            seen.TryGetValue(key, out int nth);
            seen[key] = nth + 1;
            // An override names the nth component of a type: the nth one of the base, else a new one.
            RawComponent? target = null;
            int count = 0;
            foreach (var existing in node.components)
            {
                if ((existing.type?.FullName ?? existing.typeName) != key) continue;
                if (count++ == nth) { target = existing; break; }
            }
            if (target == null)
            {
                target = new RawComponent { typeName = typeName, type = type, origin = origin };
                node.components.Add(target);
            }
            foreach (var f in c.EnumerateObject())
            {
                if (f.Name == typeKey) continue;
                target.Set(f.Name, new RawValue { value = f.Value, origin = origin with { path = origin.path + "." + f.Name } });
            }
        }
    }

    void ApplyChildren(RawObject node, RawValue list, string file)
    {
        if (list.value.ValueKind != JsonValueKind.Array)
        {
            errors.Add(list.origin.At("expected an array of objects"));
            return;
        }
        // Nodes already used by an entry of this list, compared by reference because siblings may
        // share a name. With two base children named "Slot", two such entries change one each and
        // a third creates a new object.
        var matched = new HashSet<RawObject>(ReferenceEqualityComparer.Instance);
        int i = 0;
        foreach (var c in list.value.EnumerateArray())
        {
            string at = list.origin.path + "[" + i++ + "]";
            RawObject? existing = null;
            // A child without its own base overrides the base's child of the same name.
            if (c.ValueKind == JsonValueKind.Object && !c.TryGetProperty("base", out _)
                && c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            {
                existing = node.children.FirstOrDefault(x => x.name == n.GetString() && !matched.Contains(x));
            }
            if (existing != null)
            {
                matched.Add(existing);
                // The node keeps its own origin; only the values written here point to the
                // overriding file and its scope.
                Apply(existing, c, file, at, list.origin.scope);
                continue;
            }
            var child = BuildObject(c, file, at, list.origin.scope, "Object");
            if (child != null)
            {
                // Marks the new child as used, so a later entry with the same name adds a sibling
                // instead of overriding it.
                matched.Add(child);
                node.children.Add(child);
            }
        }
    }
}
