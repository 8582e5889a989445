namespace SafeSprout.Engine.Diagnostics;

/// <summary>
/// The console log: one line per message, no level, no prefix. The host decides where lines go
/// (stdout, "game.log"). The last <see cref="TailSize"/> lines are kept in memory for a script
/// dump and a crash report; older ones live only in the sinks, so a long run's memory stays flat.
/// A line repeated many times in a row (a full disk failing every save) reaches the sinks a few
/// times and then once more as a count, when a different line comes or the sink is removed.
/// </summary>
public static class Log
{
    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int TailSize = 10_000;

    /// <summary>Identical lines in a row written out in full before the rest are only counted.</summary>
    public const int RepeatsWritten = 10;

    static readonly object gate = new();
    static readonly Queue<string> tail = new();
    static readonly List<TextWriter> sinks = new();
    static string? lastLine;
    static int repeats;
    static int suppressed;

    /// <summary>Writes one line; embedded line breaks are flattened so a message stays one line.</summary>
    public static void Write(string message)
    {
        string line = message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        lock (gate)
        {
            if (line == lastLine)
            {
                repeats++;
                if (repeats > RepeatsWritten)
                {
                    suppressed++;
                    return;
                }
            }
            else
            {
                FlushRepeats();
                lastLine = line;
                repeats = 1;
            }
            Emit(line);
        }
    }

    static void Emit(string line)
    {
        tail.Enqueue(line);
        while (tail.Count > TailSize) tail.Dequeue();
        foreach (var sink in sinks)
        {
            try { sink.WriteLine(line); sink.Flush(); }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>Writes the count of the lines held back since the last one written, if any.</summary>
    static void FlushRepeats()
    {
        if (suppressed == 0) return;
        string note = "(the line before was repeated " + suppressed + " more times)";
        suppressed = 0;
        Emit(note);
    }

    /// <summary>The latest lines (at most <see cref="TailSize"/>), oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (gate) return tail.ToArray(); }
    }

    public static void AddSink(TextWriter writer)
    {
        lock (gate) sinks.Add(writer);
    }

    /// <summary>Removes a sink, first writing out any count of held-back repeats.</summary>
    public static void RemoveSink(TextWriter writer)
    {
        lock (gate)
        {
            FlushRepeats();
            sinks.Remove(writer);
        }
    }

    /// <summary>Forgets remembered lines (tests and new hosts start clean); sinks stay.</summary>
    public static void Clear()
    {
        lock (gate)
        {
            tail.Clear();
            lastLine = null;
            repeats = 0;
            suppressed = 0;
        }
    }
}
