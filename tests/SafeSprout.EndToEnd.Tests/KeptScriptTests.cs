/*
 * Finds the script files under the tools folder and runs each through the real game process, as
 * one theory case per file. The options a script needs are read from its own text, so a new script
 * is covered without changing this code. One story script is run again in two languages, and the
 * state it dumps as JSON is compared with names read straight from the shipped XML files.
 */
using System.Text.Json;
using SafeSprout.Game.Content;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>
/// The screenshot scripts kept under tools/ keep working: each runs headless from a fresh save with
/// the options its "# options:" line names, and must end with exit code 0.
/// </summary>
public sealed class KeptScriptTests
{
    /// <summary>
    /// Walks up from the test binaries' folder until one holds the solution file, so it does not
    /// depend on the working directory.
    /// </summary>
    static string Repository
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return dir.FullName;
            throw new InvalidOperationException("no SafeSprout.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Yields paths relative to the repository with forward slashes, in ordinal order, so the cases
    /// have the same names and order on different systems.
    /// </summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        string tools = Path.Combine(Repository, "tools");
        foreach (string file in Directory.GetFiles(tools, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(Repository, file).Replace('\\', '/');
            // a README.txt is the text shipped with a release, not a script
            if (!relative.Contains("/node_modules/") && !relative.Contains("/.cache/") && Path.GetFileName(file) != "README.txt") data.Add(relative);
        }
        return data;
    }

    /// <summary>
    /// Only the first options line counts: "# options: --seed 2" gives "--seed" and "2". A script
    /// without one gets no extra options.
    /// </summary>
    static string[] Options(string script)
    {
        foreach (string line in File.ReadLines(Path.Combine(Repository, script)))
            if (line.StartsWith("# options:", StringComparison.Ordinal))
                return line["# options:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return [];
    }

    /// <summary>
    /// The game's folder and save are in the temporary directory, so the script is passed by its
    /// full path.
    /// </summary>
    static GameProcess.Result Run(TempDir dir, string script, params string[] more) =>
        GameProcess.Run(dir.path, ["--headless", "--save-dir", Path.Combine(dir.path, "save"), .. Options(script), .. more,
            "--script", Path.Combine(Repository, script)]);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void AKeptScriptRunsToItsEnd(string script)
    {
        using var dir = new TempDir();
        var run = Run(dir, script);
        Assert.True(run.exitCode == 0, script + " exited " + run.exitCode + ": " + run.stderr);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void TheStoryScriptsRewardCardReadsTheSolvedObjectsNameInTheLanguageAsked(string language)
    {
        using var dir = new TempDir();
        var run = Run(dir, "tools/unsafe/story-shots.txt", "--language", language);
        Assert.True(run.exitCode == 0, run.stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.path, "shots", "unsafe_reward.json")));
        var root = doc.RootElement;
        // Items are keyed by their id, and exactly one may be there: the object this story solved
        // in its fresh save.
        string solved = Assert.Single(root.GetProperty("player").GetProperty("items").EnumerateObject()).Name;
        string identifier = ItemName(int.Parse(solved));
        var card = root.GetProperty("scene").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Game/Canvas/HUD/RewardUI/Name");
        string shown = card.GetProperty("state").GetProperty("text").GetString()!;
        // Names in the XML are filed under language numbers, 0 for English and 1 for Vietnamese.
        Assert.Equal(ShownName(identifier, language == "vi" ? "1" : "0"), shown);
        // Guards against a card that shows the raw identifier, which could otherwise pass if the
        // table held the same word.
        Assert.NotEqual(identifier, shown);
    }

    // read from the shipped files as they are, apart from the registry other tests boot
    static List<NodeTable> Entries(string file) =>
        XMLHandler.ParseXML(File.ReadAllText(Path.Combine(Repository, "resources", "ProjectSettings", file + ".xml")))[0].Children();

    /// <summary>
    /// Finds the item by id and takes its name under language 0, which serves as the key into the
    /// shown names.
    /// </summary>
    static string ItemName(int id) =>
        Entries("items").Single(e => e.Text("id") == id.ToString()).Children().First(c => c.NodeName == "name" && c.Text("lang") == "0").Content!;

    /// <summary>
    /// An entry holds its key beside its texts. Single makes a missing or doubled key or
    /// translation fail here instead of picking one.
    /// </summary>
    static string ShownName(string key, string lang) =>
        Entries("shownNames").Single(e => e.Children().Any(c => c.NodeName == "key" && c.Content == key))
            .Children().Single(c => c.NodeName == "text" && c.Text("lang") == lang).Content!;
}
