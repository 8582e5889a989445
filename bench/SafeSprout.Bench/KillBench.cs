using System.Diagnostics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Bench;

/// <summary>
/// SIGKILLs the game at random moments of real play (the room, an unsafe object's story, the
/// wardrobe, a door) on one save folder, and after every kill opens the store as the next start
/// would: it must open without being set aside, and what it held before (the objects found, every
/// key) must still be there. Usage: <c>kill [KILLS=120] [SEED=1]</c>.
/// </summary>
public static class KillBench
{
    public static int Run(string[] args)
    {
        int kills = args.Length > 0 ? int.Parse(args[0]) : 120;
        var rng = new Random(args.Length > 1 ? int.Parse(args[1]) : 1);
        string saveDir = Directory.CreateTempSubdirectory("safesprout-kill-").FullName;
        string scriptDir = Directory.CreateTempSubdirectory("safesprout-kill-scripts-").FullName;
        int killed = 0, ended = 0, lost = 0, setAside = 0, found = 0;
        var keysBefore = new HashSet<string>();
        var watch = Stopwatch.StartNew();
        for (int run = 0; killed < kills; run++)
        {
            string seed = (run % 5 + 1).ToString();
            string? waiting = Probe(saveDir, scriptDir, seed);
            string script = Path.Combine(scriptDir, "play" + run + ".txt");
            File.WriteAllText(script, Play(rng, waiting));
            using var process = Process.Start(GameProcessStart.Info("--headless", "--skip-tutorial", "--seed", seed, "--save-dir", saveDir, "--script", script))!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Headless frames run far faster than real time: a run of play lasts one to three
            // seconds, so this kills anywhere from the boot to the end of a story.
            if (!process.WaitForExit(rng.Next(150, 2500)))
            {
                process.Kill();
                killed++;
            }
            else ended++;
            process.WaitForExit();
            if (run % 10 == 0) Console.WriteLine("run " + run + ": " + killed + " kills so far, waiting object " + (waiting ?? "none"));

            Log.Clear();
            using (var store = SaveStore.Open(saveDir))
            {
                if (Log.Lines.Any(l => l.Contains("moved it aside"))) setAside++;
                var keys = store.Entries().Select(e => e.Key).ToHashSet();
                int items = store.LoadList("itemsKey", new List<int>()).Count;
                if (items < found || !keysBefore.IsSubsetOf(keys))
                {
                    lost++;
                    Console.WriteLine("run " + run + ": lost something: " + items + " objects (had " + found + "), missing keys " + string.Join(", ", keysBefore.Except(keys)));
                }
                found = Math.Max(found, items);
                keysBefore = keys;
            }
        }
        Console.WriteLine(killed + " kills, " + ended + " runs ended by themselves, " + setAside + " stores set aside, " + lost + " with something lost; " +
                          found + " objects found at the end; " + watch.Elapsed.TotalSeconds.ToString("F0") + " s");
        try { Directory.Delete(saveDir, true); Directory.Delete(scriptDir, true); } catch (IOException) { }
        return lost == 0 && setAside == 0 ? 0 : 1;
    }

    /// <summary>
    /// The unsafe object waiting in the room for this save and seed: a short run up to the room
    /// dumps the scene (a run with the same save and seed picks the same object).
    /// </summary>
    static string? Probe(string saveDir, string scriptDir, string seed)
    {
        string dump = Path.Combine(scriptDir, "probe.json");
        string script = Path.Combine(scriptDir, "probe.txt");
        File.WriteAllText(script, "wait 1\ntap-object PlayButton\nwait 7\ndump " + dump + "\n");
        File.Delete(dump);
        using (var probe = Process.Start(GameProcessStart.Info("--headless", "--skip-tutorial", "--seed", seed, "--save-dir", saveDir, "--script", script))!)
        {
            probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
        }
        if (!File.Exists(dump)) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        foreach (var obj in doc.RootElement.GetProperty("scene").EnumerateArray())
            if (obj.GetProperty("components").EnumerateArray().Any(c => c.GetString() == "UnSafe") &&
                obj.GetProperty("active").GetBoolean() && obj.GetProperty("state").ValueKind == System.Text.Json.JsonValueKind.String &&
                obj.GetProperty("state").GetString() == "Active")
                return obj.GetProperty("name").GetString();
        return null;
    }

    /// <summary>One run of play: into the room, the waiting object's story, the wardrobe, a door, walking.</summary>
    static string Play(Random rng, string? waiting)
    {
        var lines = new List<string> { "wait 1", "tap-object PlayButton", "wait 3.5", "tap 640 560", "wait 1" };
        if (waiting != null && rng.Next(3) > 0)
        {
            lines.Add("wait 2.5");
            lines.Add("tap-object " + waiting);
            lines.Add("wait 22");
        }
        for (int step = 0; step < 6; step++)
        {
            switch (rng.Next(3))
            {
                case 0:
                    lines.Add("tap " + rng.Next(200, 1100) + " " + rng.Next(450, 700));
                    lines.Add("wait " + rng.Next(1, 4));
                    break;
                case 1:
                    lines.Add("tap-object WardrobeButton");
                    lines.Add("wait 1");
                    lines.Add("tap-object Equipment_" + new[] { "TopHat", "BaseballCap", "SunHat" }[rng.Next(3)]);
                    lines.Add("wait 1");
                    lines.Add("tap-object WardrobeButton");
                    lines.Add("wait 1");
                    break;
                default:
                    lines.Add("tap-object Door_Kitchen");
                    lines.Add("wait 2");
                    break;
            }
        }
        return string.Join("\n", lines) + "\n";
    }
}
