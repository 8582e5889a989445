using System.Reflection;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Resources;

/// <summary>
/// Finds component types by name for templates: the simple name ("SpriteRenderer") or the full
/// name, across the loaded assemblies that reference the engine (the engine, the game).
/// </summary>
public static class ComponentTypes
{
    static readonly object gate = new();
    static readonly Dictionary<string, List<Type>> byName = new();
    static readonly HashSet<Assembly> scanned = new();

    /// <summary>The component type with that name, or null with the reason (unknown, ambiguous).</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (gate)
        {
            if (!byName.TryGetValue(name, out var found))
            {
                Scan();
                byName.TryGetValue(name, out found);
            }
            if (found == null || found.Count == 0)
            {
                error = "unknown component type '" + name + "'";
                return null;
            }
            if (found.Count > 1)
            {
                error = "ambiguous component type '" + name + "' (" + string.Join(", ", found.Select(t => t.FullName)) + "); use the full name";
                return null;
            }
            error = null;
            return found[0];
        }
    }

    /// <summary>Makes the component types of an assembly known even before anything in it has run.</summary>
    public static void Register(Assembly assembly)
    {
        lock (gate) Add(assembly);
    }

    static void Scan()
    {
        var engine = typeof(Component).Assembly;
        string family = engine.GetName().Name!.Split('.')[0];
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var seen = new HashSet<string>();
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            if (asm.IsDynamic || !seen.Add(asm.FullName ?? "")) continue;
            if (asm != engine && !References(asm, engine, family)) continue;
            Add(asm);
            // Assemblies of the same family that nothing has touched yet (the game, from the executable or a test).
            foreach (var reference in ReferencesOf(asm) ?? [])
            {
                if (reference.Name == null || !reference.Name.StartsWith(family, StringComparison.Ordinal)) continue;
                if (seen.Contains(reference.FullName)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }

    static bool References(Assembly asm, Assembly engine, string family)
    {
        var references = ReferencesOf(asm);
        // Natively compiled, every assembly is loaded from the start: the family's own are the ones to scan.
        if (references == null) return asm.GetName().Name!.StartsWith(family, StringComparison.Ordinal);
        string engineName = engine.GetName().Name!;
        foreach (var r in references)
            if (r.Name == engineName) return true;
        return false;
    }

    // Null where the build keeps no reference lists (natively compiled).
    static AssemblyName[]? ReferencesOf(Assembly asm)
    {
        try { return asm.GetReferencedAssemblies(); }
        catch (PlatformNotSupportedException) { return null; }
    }

    static void Add(Assembly asm)
    {
        if (!scanned.Add(asm)) return;
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            AddName(t.Name, t);
            if (t.FullName != null && t.FullName != t.Name) AddName(t.FullName, t);
        }
    }

    static void AddName(string name, Type t)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }
}
