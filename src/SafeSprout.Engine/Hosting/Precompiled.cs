using System.Reflection;

namespace SafeSprout.Engine.Hosting;

/// <summary>
/// Tells which assemblies came compiled ahead of time (ReadyToRun: Release and published
/// builds), from what preparing their first methods cost: when the JIT compiled hardly any of
/// a good number prepared, the code was already there, and warming the rest of that assembly
/// would only fill memory with reflection data. A Debug build's IL keeps being warmed.
/// </summary>
static class Precompiled
{
    /// <summary>Methods prepared before an assembly is judged; the judgement then stays.</summary>
    public const int SAMPLE = 40;

    /// <summary>
    /// Ahead-of-time images still leave some methods to the JIT (the game's none of its first 40,
    /// the runtime's core library about 15 %); IL that has partly run already leaves about half.
    /// </summary>
    const double JIT_SHARE = 0.3;

    sealed class Tally
    {
        public int prepared;
        public long compiled;
        public bool? ahead;
    }

    static readonly object gate = new();
    static readonly Dictionary<Assembly, Tally> tallies = new();

    public static bool Has(Assembly assembly)
    {
        lock (gate) return tallies.TryGetValue(assembly, out var t) && t.ahead == true;
    }

    /// <summary>Records a type's warming: how many methods it prepared and how many the JIT compiled meanwhile.</summary>
    public static void Note(Assembly assembly, int prepared, long compiled)
    {
        lock (gate)
        {
            if (!tallies.TryGetValue(assembly, out var t)) tallies[assembly] = t = new Tally();
            if (t.ahead != null) return;
            t.prepared += prepared;
            t.compiled += compiled;
            if (t.prepared >= SAMPLE) t.ahead = t.compiled < t.prepared * JIT_SHARE;
        }
    }
}
