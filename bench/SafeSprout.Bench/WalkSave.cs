using SafeSprout.Engine.Storage;

namespace SafeSprout.Bench;

/// <summary>
/// A saved game for the walk through the six areas: the tutorial done and every object found but
/// the last one of each area, so every door is open and every area still has a story to show.
/// </summary>
public static class WalkSave
{
    /// <summary>The areas in the order the doors lead, with the number of objects each has.</summary>
    public static readonly (string area, int objects)[] Areas =
        [("LivingRoom", 12), ("Kitchen", 11), ("BathRoom", 8), ("Garden", 9), ("Street1", 8), ("Street2", 6)];

    /// <summary>walk-save FOLDER [DUMP]: writes the saved game into FOLDER and the script (ending with a dump to DUMP) to stdout.</summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("usage: walk-save FOLDER [DUMP.json]");
            return 2;
        }
        Write(args[0]);
        Console.Write(Script(dump: args.Length > 1 ? args[1] : null));
        return 0;
    }

    public static void Write(string folder)
    {
        using var store = SaveStore.Open(folder);
        var ids = new List<int>();
        int first = 0;
        foreach (var (_, objects) in Areas)
        {
            for (int id = first; id < first + objects - 1; id++) ids.Add(id);
            first += objects;
        }
        store.SavePair("itemsKey", ids, "itemsValue", ids.Select(_ => 1).ToList());
        store.Save("Tutorial", true);
        store.Save("SceneName", Areas[0].area);
    }

    /// <summary>The script: from the title into the first area; in each, its story, then the door to the next.</summary>
    public static string Script(double settle = 4, double story = 20, double walk = 10, string? dump = null)
    {
        // The first area greets a saved game with its quest; its Close is the only popup of the walk.
        var lines = new List<string> { "wait 1.5", "tap-object PlayButton", "wait " + settle, "tap-object Close", "wait 2" };
        for (int i = 0; i < Areas.Length; i++)
        {
            lines.Add("tap-component UnSafe");
            lines.Add("wait " + story);
            if (i + 1 < Areas.Length)
            {
                lines.Add("tap-object Door_" + Areas[i + 1].area);
                // Street1's way on crosses a road: the first try meets a red light and its warning;
                // the child closes it and goes again on green (the same moment every run: --seed 1).
                if (Areas[i].area == "Street1")
                    lines.AddRange(["wait 3", "tap-object Close", "wait 3.5", "tap-object Door_" + Areas[i + 1].area]);
                lines.Add("wait " + walk);
            }
        }
        if (dump != null) lines.Add("dump " + dump);
        return string.Join('\n', lines) + "\n";
    }
}
