/*
 * Writes numbered and repeated lines to the static Log and compares what it keeps in memory with
 * what a StringWriter sink received. The constructor and Dispose empty the log around each test,
 * because its state is shared by the whole process.
 */
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Tests.Hosting;

/// <summary>The log's memory stays bounded and a long run of one line reaches the sinks once with a count.</summary>
public sealed class LogTests : IDisposable
{
    readonly StringWriter sink = new();

    public LogTests()
    {
        Log.Clear();
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        // The repeat test has removed the sink already, so removing it twice must do no harm.
        Log.RemoveSink(sink);
        Log.Clear();
    }

    [Fact]
    public void OnlyTheLatestLinesStayInMemoryWhileTheSinkGetsThemAll()
    {
        for (int i = 0; i < Log.TailSize + 500; i++) Log.Write("line " + i);
        var lines = Log.Lines;
        Assert.Equal(Log.TailSize, lines.Count);
        Assert.Equal("line 500", lines[0]);
        Assert.Equal("line " + (Log.TailSize + 499), lines[^1]);
        Assert.Equal(Log.TailSize + 500, Written().Length);
    }

    [Fact]
    public void ALineRepeatedManyTimesIsWrittenAFewTimesAndThenCounted()
    {
        Log.Write("start");
        for (int i = 0; i < 1379; i++) Log.Write("Could not save key \"money\": database or disk is full");
        // A different line ends the run and brings out the count. Two of the same stay below the
        // limit and are written as they are.
        Log.Write("after");
        Log.Write("after");
        string[] expected =
        [
            "start",
            .. Enumerable.Repeat("Could not save key \"money\": database or disk is full", Log.RepeatsWritten),
            "(the line before was repeated " + (1379 - Log.RepeatsWritten) + " more times)",
            "after", "after",
        ];
        Assert.Equal(expected, Written());
        Assert.Equal(expected, Log.Lines);

        // A run still going when the sink is removed is counted then.
        for (int i = 0; i < 20; i++) Log.Write("again");
        Log.RemoveSink(sink);
        Assert.Equal("(the line before was repeated " + (20 - Log.RepeatsWritten) + " more times)", Written()[^1]);
    }

    /// <summary>
    /// The last line ends with a newline, and dropping empty entries keeps that from adding an
    /// extra element.
    /// </summary>
    string[] Written() => sink.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
