using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Hosting;

/// <summary>
/// Gets templates ready on a worker before a frame builds them: the file read and checked, the
/// animation files its animators play read, the first-use work of its <see cref="IWarmedAhead"/>
/// components done on detached copies, and the code of its component types compiled. Built
/// later on the main thread, such a template then costs only its objects, not a frame's hitch.
/// One worker, in the order asked; a template that fails is left for its first use to report.
/// </summary>
public static class WarmAhead
{
    /// <summary>Works only while set (the window; headless runs stay on one thread and repeat exactly).</summary>
    public static bool on;

    static readonly object gate = new();
    static readonly Queue<string> waiting = new();
    static readonly HashSet<string> asked = new(StringComparer.Ordinal);
    static readonly HashSet<Type> compiled = new();
    static Thread? worker;
    static int busy;

    /// <summary>Queues templates by resource path; each is warmed once a run.</summary>
    public static void Ask(IEnumerable<string> paths)
    {
        if (!on) return;
        lock (gate)
        {
            foreach (string p in paths)
                if (asked.Add(p)) waiting.Enqueue(p);
            if (waiting.Count == 0 || worker != null) return;
            worker = new Thread(Run) { IsBackground = true, Name = "warm-ahead", Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
    }

    /// <summary>
    /// Queues the code of whole assemblies (the game's and the engine's), compiled after the
    /// templates asked before it: what a tap runs the first time (a find saved, the quest checked)
    /// then costs no compiling in its frame.
    /// </summary>
    public static void AskCode(params Assembly[] assemblies)
    {
        // Natively compiled, all code is machine code already.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Ask(assemblies.Select(a => CODE + a.GetName().Name));
    }

    const string CODE = "code:";

    /// <summary>True while asked templates are still being warmed.</summary>
    public static bool Busy
    {
        get { lock (gate) return waiting.Count > 0 || busy > 0; }
    }

    /// <summary>Waits until everything asked so far is warm (tests), at most <paramref name="timeout"/>.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Busy)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    static void Run()
    {
        while (true)
        {
            string path;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    worker = null;
                    return;
                }
                path = waiting.Dequeue();
                busy++;
            }
            try { Warm(path); }
            catch (Exception e) { Log.Write("Warming " + path + " stopped: " + e.GetType().Name + ": " + e.Message); }
            finally { lock (gate) busy--; }
        }
    }

    static void Warm(string path)
    {
        if (path.StartsWith(CODE, StringComparison.Ordinal))
        {
            string name = path[CODE.Length..];
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
                if (asm.GetName().Name == name)
                    if (!Precompiled.Has(asm))
                        foreach (var t in asm.GetTypes())
                            if (!t.IsNested) Compile(t);
            return;
        }
        if (!Templates.Exists(path) || Templates.Warm(path) is not Template template) return;
        foreach (var c in template.Detached(t => t == typeof(Animator) || typeof(IWarmedAhead).IsAssignableFrom(t), numbersToo: true))
        {
            if (c is Animator a && a.controller.Length > 0) AnimationLibrary.Load(a.controller);
            if (c is IWarmedAhead w) w.WarmDetached();
        }
        foreach (var type in template.ComponentTypes) Compile(type);
    }

    const BindingFlags ALL = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles a component type's own code, its nested helpers' (lambdas, sequences) and its bases' up to Component.</summary>
    static void Compile(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            lock (gate)
                if (!compiled.Add(t)) return;
            if (!Precompiled.Has(t.Assembly)) CompileOwn(t);
        }
    }

    /// <summary>Prepares the type's methods and constructors (and its nested types'); returns how many.</summary>
    static int CompileOwn(Type t)
    {
        if (t.ContainsGenericParameters) return 0;
        int prepared = 0;
        foreach (var m in t.GetMethods(ALL))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
            prepared += Prepare(m.MethodHandle);
        }
        foreach (var c in t.GetConstructors(ALL))
            if (c.GetMethodBody() != null) prepared += Prepare(c.MethodHandle);
        foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) prepared += CompileOwn(nested);
        return prepared;
    }

    static int Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
            return 1;
        }
        catch (Exception) { return 0; /* one that cannot be compiled ahead compiles on its first call, as before */ }
    }
}
