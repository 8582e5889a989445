using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.PortableExecutable;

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
        if (assembly.IsDynamic || assembly.Location.Length == 0) return false;
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }
}
