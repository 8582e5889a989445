/*
 * Runs the game from its command line with small scripts and checks what comes out: the exit code,
 * the error text, the dumped JSON and the files in the save folder. Most tests start a process
 * through GameProcess in a temporary folder. The theory of bad options calls Launcher.Run inside
 * the test process instead, with its own writers and a changed current folder.
 */
using System.Text.Json;

namespace SafeSprout.EndToEnd.Tests;

public class ScriptEndToEndTests
{
    [Fact]
    public void AWaitOfOneSecondIsFiftyFramesAndTheDumpHasEveryKey()
    {
        using var dir = new TempDir();
        dir.File("s.txt", "# one second, then the state\nwait 1\ndump out/state.json\n");
        var run = GameProcess.Run(dir.path, "--headless", "--save-dir", Path.Combine(dir.path, "save"), "--seed", "3", "--script", "s.txt");
        Assert.True(run.exitCode == 0, run.stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.path, "out", "state.json")));
        var root = doc.RootElement;
        // Compared exactly: fifty steps of 0.02 s must give 1.0, with no rounding drift from
        // adding them up.
        Assert.Equal(1.0, root.GetProperty("time").GetDouble());
        Assert.Equal(50, root.GetProperty("frame").GetInt32());
        // Compares a sequence, so the order of the keys counts, and a key added to the dump has to
        // be added here.
        Assert.Equal(new[] { "time", "frame", "scene", "save", "player", "ui", "log" }, root.EnumerateObject().Select(p => p.Name));
        // The first object listed is the one named Game, whatever the variable is called; as a
        // root, its path is just its name.
        var splash = root.GetProperty("scene").EnumerateArray().First();
        Assert.Equal("Game", splash.GetProperty("name").GetString());
        Assert.Equal("Game", splash.GetProperty("path").GetString());
        Assert.True(splash.GetProperty("active").GetBoolean());
        Assert.Equal(3, splash.GetProperty("position").GetArrayLength());
        Assert.Equal(JsonValueKind.Array, splash.GetProperty("components").ValueKind);
        Assert.Equal(JsonValueKind.Null, splash.GetProperty("state").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("save").ValueKind);
        // the boot brought up the player: character 0 is played and its properties are saved
        Assert.Equal(0, root.GetProperty("player").GetProperty("characterID").GetInt32());
        Assert.Equal(0, root.GetProperty("save").GetProperty("characterID").GetInt32());

        // Saves and the log share the save folder.
        Assert.True(File.Exists(Path.Combine(dir.path, "save", "save.db")));
        Assert.True(File.Exists(Path.Combine(dir.path, "save", "game.log")));
    }

    [Fact]
    public void AHeadlessRunWithoutSaveDirNeverTouchesThePlayersSaves()
    {
        using var dir = new TempDir();
        dir.File("s.txt", "wait 0.1\ndump state.json\n");
        // Points the user's data folder into the temporary one, so a run that wrote to the default
        // save place would leave a SafeSprout folder here and not among real saves.
        string dataHome = Path.Combine(dir.path, "xdg");
        var run = GameProcess.Run(dir.path, new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, "--headless", "--script", "s.txt");
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.True(File.Exists(Path.Combine(dir.path, "state.json")));
        Assert.False(Directory.Exists(Path.Combine(dataHome, "SafeSprout")));
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, null, 2, "unknown option '--bogus'")]
    [InlineData(new[] { "--seed", "x" }, null, 2, "--seed needs a whole number")]
    [InlineData(new[] { "--window", "12" }, null, 2, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--language", "fr" }, null, 2, "--language needs en or vi, got 'fr'")]
    [InlineData(new[] { "--script", "missing.txt" }, null, 2, "cannot read script")]
    [InlineData(new string[0], "wait 1\njump 3\n", 2, "s.txt:2: unknown command 'jump'")]
    [InlineData(new string[0], "wait soon\n", 2, "s.txt:1: wait needs seconds")]
    [InlineData(new string[0], "key Banana\n", 2, "unknown key 'Banana'")]
    [InlineData(new string[0], "tap 10\n", 2, "tap needs X Y")]
    [InlineData(new string[0], "screenshot shot.jpg\n", 2, "screenshot needs a FILE.png")]
    [InlineData(new string[0], "wait 0.1\ntap-object NoSuchThing\n", 1, "line 2: tap-object: no active object named 'NoSuchThing'")]
    public void BadOptionsAndScriptsEndWithAReasonAndACode(string[] args, string? script, int code, string reason)
    {
        using var dir = new TempDir();
        var all = new List<string> { "--headless", "--save-dir", Path.Combine(dir.path, "save") };
        all.AddRange(args);
        if (script != null)
        {
            dir.File("s.txt", script);
            all.AddRange(new[] { "--script", "s.txt" });
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string cwd = Directory.GetCurrentDirectory();
        // The relative name s.txt is looked up from the current folder, which belongs to the whole
        // process. The finally puts it back even if Run throws; otherwise later tests would start
        // from this temporary folder.
        Directory.SetCurrentDirectory(dir.path);
        int exit;
        try { exit = Launcher.Run(all.ToArray(), stdout, stderr); }
        finally { Directory.SetCurrentDirectory(cwd); }
        Assert.Equal(code, exit);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The reason has to be the only line, with no stack trace or second message around it.
        Assert.Single(lines);
        Assert.Contains(reason, lines[0]);
    }

    [Fact]
    public void TheRealProcessEndsWithCodeTwoOnAnUnknownCommand()
    {
        using var dir = new TempDir();
        // The bad command stands after a good one, so finding it before anything runs means that
        // the whole script is read first.
        dir.File("s.txt", "wait 0.1\nfly away\n");
        var run = GameProcess.Run(dir.path, "--headless", "--save-dir", Path.Combine(dir.path, "save"), "--script", "s.txt");
        Assert.Equal(2, run.exitCode);
        Assert.Contains("unknown command 'fly'", run.stderr);
        Assert.False(File.Exists(Path.Combine(dir.path, "save", "save.db")), "nothing runs before the script is checked");
    }
}
