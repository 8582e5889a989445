using System.Diagnostics;
using System.Text;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;
using Xunit.Abstractions;

namespace SafeSprout.Engine.Tests.Storage;

/// <summary>
/// A writer process is killed (SIGKILL) at random moments, again and again, on one save folder.
/// Every number it printed had its Save return first, so every printed number must be in the store,
/// and the store must open without being taken for damaged.
/// </summary>
public sealed class SaveStoreCrashTests : IDisposable
{
    const int KILLS = 40;

    readonly TempFolder folder = new();
    readonly ITestOutputHelper output;

    public SaveStoreCrashTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.Clear();
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KillingTheWriterAtRandomMomentsLosesNoSavedValue()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var confirmed = new List<int>();
        int next = 0, losses = 0, killsBeforeFirstSave = 0;
        var watch = Stopwatch.StartNew();

        for (int kill = 0; kill < KILLS; kill++)
        {
            int runFirst = next;
            List<int> printed = RunAndKill(runFirst, TimeSpan.FromMilliseconds(random.Next(20, 900)));
            if (printed.Count == 0)
                killsBeforeFirstSave++;
            confirmed.AddRange(printed);

            using var store = SaveStore.Open(folder.FolderPath);
            foreach (int n in printed)
                if (store.Load("value" + n, -1) != n)
                    losses++;

            if (store.Exists("last"))
            {
                // "list" is saved just before "last": it belongs to the same number or the next one,
                // or to this run's first number when the run was killed before its first "last".
                int last = store.Load("last", -1);
                List<int> list = store.LoadList("list", new List<int>());
                Assert.Equal(54, list.Count);
                Assert.Equal(Enumerable.Range(list[0], 54), list);
                Assert.True(list[0] == last || list[0] == last + 1 || (list[0] == runFirst && last < runFirst),
                    "list starts at " + list[0] + ", last is " + last + ", this run began at " + runFirst);
                // The pair is written in one transaction: both halves are of the same number.
                List<int> keys = store.LoadList("pairKey", new List<int>());
                List<int> values = store.LoadList("pairValue", new List<int>());
                Assert.Equal(keys.Select(i => -i), values);
                if (printed.Count > 0)
                    Assert.True(last >= printed[^1], "last " + last + " is older than printed " + printed[^1]);
                // The next run starts right after the last complete number: starting after "list"
                // instead would let "list" run two ahead of "last" when the next kill comes between them.
                next = last + 1;
            }
        }

        using (var store = SaveStore.Open(folder.FolderPath))
            losses += confirmed.Count(n => store.Load("value" + n, -1) != n);

        output.WriteLine("kills " + KILLS + " (" + killsBeforeFirstSave + " before the first printed save), " +
                         "saved values confirmed " + confirmed.Count + ", lost " + losses +
                         ", seed " + seed + ", " + watch.Elapsed.TotalSeconds.ToString("0.0") + " s");
        Assert.Equal(0, losses);
        Assert.Empty(Directory.GetFiles(folder.FolderPath, "save.db.broken-*"));
        Assert.DoesNotContain(Log.Lines, line => line.Contains("moved it aside"));
        Assert.True(confirmed.Count > 0, "the writer never got to save anything");
    }

    /// <summary>Starts the writer at <paramref name="first"/>, kills it after the delay, returns the whole lines it printed.</summary>
    List<int> RunAndKill(int first, TimeSpan delay)
    {
        using var child = StoreChildProcess.Start("crash", folder.FolderPath, first.ToString());
        var stdout = new MemoryStream();
        var reading = child.StandardOutput.BaseStream.CopyToAsync(stdout);
        var errors = child.StandardError.ReadToEndAsync();

        bool exitedEarly = child.WaitForExit(delay);
        if (!exitedEarly)
            child.Kill();
        child.WaitForExit();
        reading.Wait(TimeSpan.FromSeconds(10));
        Assert.False(exitedEarly, "the writer stopped by itself: " + errors.Result);

        // Only lines ending in a newline count: a number cut off by the kill was not confirmed.
        string text = Encoding.ASCII.GetString(stdout.ToArray());
        int end = text.LastIndexOf('\n');
        return end < 0
            ? new List<int>()
            : text[..end].Split('\n').Select(int.Parse).ToList();
    }
}
