using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace SafeSprout.Engine.Hosting;

/// <summary>
/// Tells which assemblies came compiled ahead of time (ReadyToRun: Release and published
/// builds): their file carries native code beside the IL, so preparing their methods compiles
/// nothing and would only fill memory with reflection data. A Debug build's IL keeps being warmed.
/// </summary>
static class Precompiled
{
    static readonly ConcurrentDictionary<Assembly, bool> known = new();

    public static bool Has(Assembly assembly) => known.GetOrAdd(assembly, Read);

    static bool Read(Assembly assembly)
    {
        // A native build has no JIT and no assembly files: everything is compiled already.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return true;
        if (assembly.IsDynamic) return false;
        var path = FileOf(assembly);
        if (path.Length == 0 || !File.Exists(path)) return false;
        try
        {
            using var file = File.OpenRead(path);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    // Location is empty inside a single-file or native program; the game's own assemblies then sit
    // beside it, and a native program has already returned above.
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "An empty Location falls back to the program's folder.")]
    static string FileOf(Assembly assembly) =>
        assembly.Location.Length > 0 ? assembly.Location : Path.Combine(AppContext.BaseDirectory, assembly.GetName().Name + ".dll");
}
