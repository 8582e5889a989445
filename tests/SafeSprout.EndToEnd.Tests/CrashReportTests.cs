/*
 * Checks crash reports at three levels: an error thrown inside a running game, CrashReport.Write
 * called directly with a made-up log, and a fatal error whose report folder cannot be created.
 * Each test works in its own temporary folder and reads the reports back from disk.
 */
using System.Text.Json;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;

namespace SafeSprout.EndToEnd.Tests;

public class CrashReportTests
{
    /// <summary>
    /// Throws from Update, so the error arises inside a frame, as a faulty game component's would.
    /// </summary>
    sealed class Broken : Component
    {
        protected override void Update() => throw new InvalidOperationException("the swing came off");
    }

    /// <summary>
    /// The store's progress as text, so that the states before and after the error can be compared
    /// as strings.
    /// </summary>
    static string SaveJson(SaveStore store)
    {
        using var mem = new MemoryStream();
        using (var w = new Utf8JsonWriter(mem)) store.WriteJson(w);
        return System.Text.Encoding.UTF8.GetString(mem.ToArray());
    }

    static string[] Reports(string dir) => Directory.GetFiles(dir, CrashReport.PREFIX + "*.txt");

    [Fact]
    public void AnErrorInPlayWritesOneReportBesideTheSaveAndLeavesTheProgressAlone()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        using var run = new GameRun(dir.path, skipTutorial: true);
        run.Do("wait 0.5\ntap-object PlayButton\nwait 3");
        // Building GameRun made its ScriptRunner turn rethrowing on, so this has to come after it
        // and after the script has been played.
        run.host.graph.rethrowExceptions = false;   // free play: the scene logs and goes on
        using var crashes = new CrashWatch(dir.path, stderr);
        crashes.Watch(run.host.graph);
        string before = SaveJson(run.store);
        // Taken before the error, so that any file beyond the report shows up as new in the
        // comparison below.
        var files = Directory.GetFiles(dir.path).ToHashSet();

        run.host.graph.CreateObject("Swing").AddComponent<Broken>();
        // Several frames run after the component is added, so a second report for the same fault
        // would fail Assert.Single.
        for (int i = 0; i < 5; i++) run.host.Frame();

        string report = Assert.Single(Reports(dir.path));
        Assert.Equal(before, SaveJson(run.store));
        Assert.Equal(new[] { report }, Directory.GetFiles(dir.path).Where(f => !files.Contains(f)));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("a report is in " + report, line);
        string text = File.ReadAllText(report);
        Assert.Contains("version: " + VersionInfo.Version, text);
        Assert.Contains("where: Broken.Update on Swing", text);
        Assert.Contains("InvalidOperationException: the swing came off", text);
        Assert.Contains("StartFade", text);                             // the log before the error
        Assert.Contains(nameof(Broken), text[text.IndexOf("stack:", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void AReportKeepsTheLastTwoHundredLogLinesAndTheNewestTenReports()
    {
        using var dir = new TempDir();
        var log = Enumerable.Range(1, 250).Select(i => "line " + i).ToList();
        // A fixed start with one second added per report gives each its own time; the twelfth, i =
        // 11, is 12:00:11.
        var at = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        string? first = null;
        for (int i = 0; i < 12; i++)
        {
            string? path = CrashReport.Write(dir.path, "test", new InvalidOperationException("x"), log, at.AddSeconds(i), out _);
            first ??= path;
        }
        var kept = Reports(dir.path);
        Assert.Equal(CrashReport.KEEP, kept.Length);
        Assert.DoesNotContain(first, kept);
        var lines = File.ReadAllLines(kept.Max()!);
        Assert.Contains("last 200 log lines:", lines);
        Assert.Contains("line 51", lines);
        Assert.DoesNotContain("line 50", lines);
        Assert.Contains("time: 2025-03-01 12:00:11 UTC", lines);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenSendsTheReportToTheTemporaryFolder()
    {
        using var dir = new TempDir();
        // The parent of this path is a plain file, so no folder can be created there, whatever
        // rights the user has.
        string blocked = Path.Combine(dir.File("plain-file", "x"), "saves");
        var stderr = new StringWriter();
        using var crashes = new CrashWatch(blocked, stderr, () => new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        Log.Write("before the fall");
        crashes.Fatal(new IOException("disk gone"));
        string report = Assert.Single(crashes.reports);
        try
        {
            // GetTempPath ends with a separator and GetDirectoryName does not, so one is added
            // before comparing.
            Assert.Equal(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(Path.GetDirectoryName(report)!) + Path.DirectorySeparatorChar);
            Assert.Contains("the game stopped after an unexpected error (IOException: disk gone); a report is in " + report, stderr.ToString());
            // The report lies outside the test's own folder, so disposing dir would not remove it;
            // the finally block does.
            Assert.Contains("before the fall", File.ReadAllText(report));
        }
        finally { File.Delete(report); }
    }
}
