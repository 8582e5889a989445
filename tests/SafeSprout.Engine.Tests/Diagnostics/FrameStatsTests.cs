/*
 * Checks the text FrameStats produces from frame times in milliseconds: the one-line description,
 * the closing summary, the periodic lines and the report of a slow frame. Record takes one frame
 * at a time, reads the current label through a delegate and hands finished lines to the write
 * delegate, here a list. The slow-frame tests also switch on the static FrameTrace, which collects
 * phases and notes between BeginFrame and Record.
 */
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    /// <summary>
    /// In the hundred-frame case, 21 to 99 are 79 frames and the 500 makes 80 over 20 ms. The four
    /// frames sort to 8, 9, 20, 20.5: the median is rank 2, so 9.0, and the p99 is rank 4, so 20.5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, "1 frames, p50 5.0 ms, p99 5.0 ms, worst 5.0 ms, 0 over 20 ms")]
    // Nearest rank: of 100 frames the p99 is the 99th, so one hitch in a hundred stays out of it.
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30,
        31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60,
        61, 62, 63, 64, 65, 66, 67, 68, 69, 70, 71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 83, 84, 85, 86, 87, 88, 89, 90,
        91, 92, 93, 94, 95, 96, 97, 98, 99, 500 }, "100 frames, p50 50.0 ms, p99 99.0 ms, worst 500.0 ms, 80 over 20 ms")]
    // Exactly 20 ms is not a hitch; the order frames came in does not matter.
    [InlineData(new double[] { 20, 8, 20.5, 9 }, "4 frames, p50 9.0 ms, p99 20.5 ms, worst 20.5 ms, 1 over 20 ms")]
    [InlineData(new double[0], "0 frames")]
    public void DescribeGivesTheMedianTheNinetyNinthPercentileTheWorstAndTheHitches(double[] frames, string expected)
    {
        Assert.Equal(expected, FrameStats.Describe(frames));
    }

    [Fact]
    public void TheSummaryCountsEveryFrameAndEachLabelInTheOrderFirstShownThenThePeakMemory()
    {
        var lines = new List<string>();
        string? showing = "title";
        // An interval of an hour keeps periodic lines out of the list. The lambda captures the
        // variable, so changing showing relabels the frames recorded after it.
        var stats = new FrameStats { interval = 3600, label = () => showing, write = lines.Add };
        stats.Record(4);
        showing = "Kitchen";
        stats.Record(6);
        stats.Record(30);
        showing = null;
        // A frame without a label counts in the total but gets no line of its own, which is why
        // the summary has four lines.
        stats.Record(8);
        showing = "title";
        stats.Record(2);

        Assert.Empty(lines);
        var summary = stats.Summary();
        Assert.Equal("Frame summary: 5 frames, p50 6.0 ms, p99 30.0 ms, worst 30.0 ms, 1 over 20 ms", summary[0]);
        Assert.Equal("Frames in title: 2 frames, p50 2.0 ms, p99 4.0 ms, worst 4.0 ms, 0 over 20 ms", summary[1]);
        Assert.Equal("Frames in Kitchen: 2 frames, p50 6.0 ms, p99 30.0 ms, worst 30.0 ms, 1 over 20 ms", summary[2]);
        Assert.Matches(@"^Peak memory: \d+ MiB", summary[3]);
        Assert.Equal(4, summary.Count);
    }

    [Fact]
    public void ALineGoesOutWhenItsTimeHasComeWithTheFramesSinceTheLastOne()
    {
        var lines = new List<string>();
        // The interval has passed by the time of each Record, so each call writes a line; the
        // second reporting one frame shows that the count starts anew.
        var stats = new FrameStats { interval = 1e-9, write = lines.Add };
        Thread.Sleep(1);
        stats.Record(12);
        Thread.Sleep(1);
        stats.Record(25);

        Assert.Equal(2, lines.Count);
        Assert.Matches(@"^Frames \d+-\d+ s: 1 frames, p50 12\.0 ms, p99 12\.0 ms, worst 12\.0 ms, 0 over 20 ms; \d+ MiB resident$", lines[0]);
        Assert.Matches(@"^Frames \d+-\d+ s: 1 frames, p50 25\.0 ms, .* 1 over 20 ms; \d+ MiB resident$", lines[1]);
    }

    [Fact]
    public void AFrameOverTwentyMillisecondsGetsALineSayingWhereItWasAndWhatItDid()
    {
        var lines = new List<string>();
        string? showing = "Kitchen";
        var stats = new FrameStats { interval = 3600, label = () => showing, write = lines.Add };
        // The switch is static, so the finally block turns it off even when an assertion fails, or
        // later tests would run with tracing on.
        FrameTrace.on = true;
        try
        {
            FrameTrace.BeginFrame();
            FrameTrace.Note("picture Sprites/A up on its first draw");
            stats.Record(12);
            Assert.Empty(lines);

            // Starts a new frame and drops the note of the first. Only the input phase is ended
            // here, so the others read 0.0.
            FrameTrace.BeginFrame();
            FrameTrace.EndPhase(FrameTrace.INPUT);
            FrameTrace.Note("built Prefabs/B");
            // Makes 21 notes with the one above. The line lists twelve, the built note and
            // pictures 0 to 10, and counts the other 9.
            for (int i = 0; i < 20; i++) FrameTrace.Note("picture " + i);
            // The label differs from the one at the last Record, so the line shows both with an
            // arrow.
            showing = "story in Kitchen";
            stats.Record(31.5);
        }
        finally
        {
            FrameTrace.on = false;
        }

        var line = Assert.Single(lines);
        Assert.Matches(@"^Slow frame 2 at \d+\.\d s, 31\.5 ms, Kitchen -> story in Kitchen: input \d+\.\d, update 0\.0, draw 0\.0, present 0\.0, audio 0\.0, after 0\.0; ", line);
        // Only this frame's notes, the first ones of a busy frame and a count of the rest.
        Assert.DoesNotContain("Sprites/A", line);
        Assert.Contains("; built Prefabs/B; picture 0;", line);
        Assert.EndsWith("; picture 10; and 9 more", line);
    }

    [Fact]
    public void ASlowFrameSaysHowMuchCodeItCompiled()
    {
        var lines = new List<string>();
        var stats = new FrameStats { interval = 3600, label = () => "Kitchen", write = lines.Add };
        FrameTrace.on = true;
        try
        {
            FrameTrace.BeginFrame();
            // A new dynamic method is compiled at its first call, which guarantees at least one
            // compilation inside this frame. Its body just returns 7.
            var fresh = new System.Reflection.Emit.DynamicMethod("FreshInThisFrame", typeof(int), Type.EmptyTypes);
            var il = fresh.GetILGenerator();
            il.Emit(System.Reflection.Emit.OpCodes.Ldc_I4, 7);
            il.Emit(System.Reflection.Emit.OpCodes.Ret);
            Assert.Equal(7, ((Func<int>)fresh.CreateDelegate(typeof(Func<int>)))());
            stats.Record(30);
        }
        finally
        {
            FrameTrace.on = false;
        }
        Assert.Matches(@"; compiled \d+ methods?(;|$)", Assert.Single(lines));
    }
}
