using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SafeSprout.Engine.Diagnostics;

/// <summary>
/// What happened inside the frame being run, for finding slow frames with <c>--stats</c>: the
/// time of each part of the frame (input, update, draw, present, audio) and notes from the code
/// that does costly first-time work (a picture uploaded, a template built, text laid out, a sound
/// loaded). Off, every call is a flag test and nothing is kept.
/// </summary>
public static class FrameTrace
{
    /// <summary>Records only while set (<c>--stats</c>).</summary>
    public static bool on;

    /// <summary>Notes kept per frame; a frame that makes hundreds keeps the first ones and a count.</summary>
    const int MAX_NOTES = 12;

    /// <summary>The parts of a frame, in the order they run.</summary>
    public static readonly string[] PhaseNames = { "input", "update", "draw", "present", "audio", "after" };

    static readonly List<string> notes = new();
    static int dropped;
    static readonly double[] phaseMs = new double[PhaseNames.Length];
    static readonly double[] phaseTotalMs = new double[PhaseNames.Length];
    static int frames;
    static long phaseStart;
    static readonly int[] gcAtStart = new int[3];
    static long jitAtStart;

    public const int INPUT = 0, UPDATE = 1, DRAW = 2, PRESENT = 3, AUDIO = 4, AFTER = 5;

    /// <summary>A frame starts: notes and part times from here on are its own.</summary>
    public static void BeginFrame()
    {
        if (!on) return;
        if (phaseStart != 0)
        {
            frames++;
            for (int i = 0; i < phaseMs.Length; i++) phaseTotalMs[i] += phaseMs[i];
        }
        notes.Clear();
        dropped = 0;
        Array.Clear(phaseMs);
        for (int g = 0; g < 3; g++) gcAtStart[g] = GC.CollectionCount(g);
        jitAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        phaseStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The part <paramref name="phase"/> of the frame has just ended (it ran since the last end).</summary>
    public static void EndPhase(int phase)
    {
        if (!on) return;
        long now = Stopwatch.GetTimestamp();
        phaseMs[phase] += Stopwatch.GetElapsedTime(phaseStart, now).TotalMilliseconds;
        phaseStart = now;
    }

    /// <summary>Something costly happened in this frame.</summary>
    public static void Note(string what)
    {
        if (!on) return;
        if (notes.Count < MAX_NOTES) notes.Add(what);
        else dropped++;
    }

    /// <summary>A note with the milliseconds it took since <paramref name="startTimestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public static void NoteTimed(string what, long startTimestamp)
    {
        if (!on) return;
        Note(what + " " + Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture) + " ms");
    }

    /// <summary>Work that took this long is worth a note of its own.</summary>
    const double SLOW_MS = 2.0;

    /// <summary>A note for a piece of work (a component's Start, Awake, Update) only when it took <see cref="SLOW_MS"/> or more.</summary>
    public static void NoteSlow(string what, long startTimestamp)
    {
        if (!on) return;
        double ms = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        if (ms >= SLOW_MS) Note(what + " " + ms.ToString("F1", CultureInfo.InvariantCulture) + " ms");
    }

    /// <summary>"Frame parts, mean ms: input 0.1, update 2.0, ...": where the frames of the run went.</summary>
    public static string MeanParts()
    {
        var line = new StringBuilder("Frame parts, mean ms of ").Append(frames).Append(" frames: ");
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            if (i > 0) line.Append(", ");
            line.Append(PhaseNames[i]).Append(' ').Append((frames == 0 ? 0 : phaseTotalMs[i] / frames).ToString("F2", CultureInfo.InvariantCulture));
        }
        return line.ToString();
    }

    /// <summary>"input 0.1, update 2.0, draw 9.3, present 8.2, audio 0.1, after 0.0; gen0 GC +1; compiled 12 methods; picture X 512x512 up preloaded 3.1 ms; ..."</summary>
    public static string Describe()
    {
        var line = new StringBuilder();
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            if (i > 0) line.Append(", ");
            line.Append(PhaseNames[i]).Append(' ').Append(phaseMs[i].ToString("F1", CultureInfo.InvariantCulture));
        }
        for (int g = 0; g < 3; g++)
        {
            int n = GC.CollectionCount(g) - gcAtStart[g];
            if (n > 0) line.Append("; gen").Append(g).Append(" GC +").Append(n);
        }
        // compiled on this thread in this frame: first-time code, which a busy machine does not explain away
        long jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitAtStart;
        if (jit > 0) line.Append("; compiled ").Append(jit).Append(jit == 1 ? " method" : " methods");
        foreach (string note in notes) line.Append("; ").Append(note);
        if (dropped > 0) line.Append("; and ").Append(dropped).Append(" more");
        return line.ToString();
    }
}
