namespace SafeSprout.Engine.Diagnostics;

/// <summary>
/// The console log: one line per message, no level, no prefix. The host decides where lines go
/// (stdout, "game.log"); every line is also kept in memory so a script dump can include it.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static readonly List<string> lines = new();
    static readonly List<TextWriter> sinks = new();

    /// <summary>Writes one line; embedded line breaks are flattened so a message stays one line.</summary>
    public static void Write(string message)
    {
        string line = message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        lock (gate)
        {
            lines.Add(line);
            foreach (var sink in sinks)
            {
                try { sink.WriteLine(line); sink.Flush(); }
                catch (IOException) { }
                catch (ObjectDisposedException) { }
            }
        }
    }

    /// <summary>Every line written since start (or since <see cref="Clear"/>), oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public static void AddSink(TextWriter writer)
    {
        lock (gate) sinks.Add(writer);
    }

    public static void RemoveSink(TextWriter writer)
    {
        lock (gate) sinks.Remove(writer);
    }

    /// <summary>Forgets remembered lines (tests and new hosts start clean); sinks stay.</summary>
    public static void Clear()
    {
        lock (gate) lines.Clear();
    }
}
