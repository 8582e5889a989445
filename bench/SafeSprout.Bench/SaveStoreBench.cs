/*
 * Benchmarks SaveStore in two stages that use the same folder one after the other. Run first times
 * single saves and loads on a small store, then deletes it, lets FillFullGame write a large one
 * and times opening and reading that. Measure does the timing and printing for each case, and
 * ReadLikeTheGame picks the load call that fits a key's kind. A store is closed before its folder
 * is deleted or its file measured.
 */
using System.Diagnostics;
using System.Numerics;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Bench;

/// <summary>
/// save-store [FOLDER]: latency of one Save (each a synced transaction) and the time to open a
/// store holding a full game's keys and read them all the way the game does at boot. FOLDER is
/// where the file goes (default: a new temp folder), because the disk decides the figures.
/// </summary>
public static class SaveStoreBench
{
    public static int Run(string[] args)
    {
        // Decides the cleanup at the end: a temp folder made here is removed whole, but in a
        // folder the caller named only the "store" subfolder is deleted.
        bool ownFolder = args.Length == 0;
        string folder = ownFolder ? Directory.CreateTempSubdirectory("safesprout-bench-").FullName : args[0];
        string storeFolder = Path.Combine(folder, "store");
        // A store left by an earlier run would add its keys to the count and size printed below.
        if (Directory.Exists(storeFolder))
            Directory.Delete(storeFolder, true);
        Console.WriteLine("save store in " + storeFolder);

        using (var store = SaveStore.Open(storeFolder))
        {
            Measure("Save integer", 3000, i => store.Save("money", i));
            var items = Enumerable.Range(0, 54).ToList();
            // One element changes on each call, so successive saves carry different content: call
            // 0 sets items[0], call 54 sets it again to 54.
            Measure("Save list of 54 integers", 3000, i => { items[i % 54] = i; store.Save("itemsValue", items); });
            Measure("Save 3D vector", 3000, i => store.Save("PlayerPosition", new Vector3(i, -15, 0)));
            Measure("Load integer", 20000, i => store.Load("money", 0));
            Measure("Exists + LoadList of 54", 20000, i => { if (store.Exists("itemsValue")) store.LoadList("itemsValue", new List<int>()); });
        }
        // The full game store must start empty, without the keys of the cases above.
        Directory.Delete(storeFolder, true);

        int keys;
        using (var store = SaveStore.Open(storeFolder))
            keys = FillFullGame(store);
        // The store was closed by the using block before the length is read. The division is on
        // integers, so the size is rounded down to whole KiB.
        Console.WriteLine("full game store: " + keys + " keys, " +
                          new FileInfo(Path.Combine(storeFolder, SaveStore.FILE_NAME)).Length / 1024 + " KiB");

        // Keys and kinds are collected once beforehand, so the timed step below does not include
        // listing them.
        var reads = new List<(string key, SaveKind kind)>();
        using (var store = SaveStore.Open(storeFolder))
            reads.AddRange(store.Entries().Select(e => (e.Key, e.Kind)));
        Measure("open + read every key + close", 50, _ =>
        {
            // The using declaration disposes the store when the lambda returns, which places
            // closing inside the measured time.
            using var store = SaveStore.Open(storeFolder);
            foreach (var (key, kind) in reads)
                ReadLikeTheGame(store, key, kind);
        });
        Measure("open + Entries() + close", 50, _ =>
        {
            using var store = SaveStore.Open(storeFolder);
            store.Entries();
        });
        Directory.Delete(ownFolder ? folder : storeFolder, true);
        return 0;
    }

    /// <summary>About what a finished game leaves: 54 found objects, clothes, variables, phases.</summary>
    static int FillFullGame(SaveStore store)
    {
        // The key lists and value lists belong together by index: "variable7" goes with
        // "variable7value" and with the number 3.5 stored as text.
        var names = Enumerable.Range(0, 60).Select(i => "variable" + i).ToList();
        store.Save("variablesKey", names);
        store.Save("variablesValue", names.Select(n => n + "value").ToList());
        store.Save("numberVariablesKey", names);
        store.Save("numberVariablesValue", names.Select((_, i) => (i * 0.5).ToString("R")).ToList());
        store.Save("money", 1200);
        store.Save("characterID", 3);
        store.Save("playerName", "child");
        store.Save("equipeds", new[] { 2, 9, 14, 21, 30, 0, 0, 0 });
        store.Save("itemsKey", Enumerable.Range(0, 54).ToList());
        store.Save("itemsValue", Enumerable.Repeat(1, 54).ToList());
        store.Save("equipmentsKey", Enumerable.Range(0, 40).ToList());
        store.Save("equipmentsValue", Enumerable.Repeat(1, 40).ToList());
        store.Save("recipes", Enumerable.Range(0, 40).ToList());
        store.Save("skillIDs", Enumerable.Range(0, 8).ToList());
        store.Save("skillLevels", Enumerable.Repeat(1, 8).ToList());
        for (int i = 0; i < 12; i++)
            store.Save("statusValue" + i, 10 + i);
        store.Save("PlayerPosition", new Vector3(3.5f, -12.25f, -12.25f));
        // These make up 300 of the 334 keys written here, so small integers dominate the full-game
        // figures.
        for (int i = 0; i < 300; i++)
            store.Save("CurrentPhase" + "Object" + i, i % 4);
        store.Save("SceneName", "Street2");
        store.Save("Tutorial", true);
        store.Save("CardInterest", 5);
        store.Save("AvatarInterest", 6);
        store.Save("soundVolume", 0.8f);
        store.Save("IsRated", true);
        return store.Entries().Count;
    }

    /// <summary>
    /// Calls Exists before loading, so each key costs two calls. The type of the default argument
    /// selects the Load overload (0 for an integer, 0f for a real), so it has to agree with the
    /// kind. A new SaveKind needs its own case, or its keys are only checked for existence.
    /// </summary>
    static void ReadLikeTheGame(SaveStore store, string key, SaveKind kind)
    {
        if (!store.Exists(key))
            return;
        switch (kind)
        {
            case SaveKind.Integer: store.Load(key, 0); break;
            case SaveKind.Real: store.Load(key, 0f); break;
            case SaveKind.Flag: store.Load(key, false); break;
            case SaveKind.Text: store.Load(key, ""); break;
            case SaveKind.Vector3: store.Load(key, Vector3.Zero); break;
            case SaveKind.IntegerList: store.LoadList(key, new List<int>()); break;
            case SaveKind.TextList: store.LoadList(key, new List<string>()); break;
            case SaveKind.IntegerArray: store.LoadArray(key, Array.Empty<int>()); break;
        }
    }

    /// <summary>
    /// Runs the step untimed for a tenth of the count, at most 200 times, then times each call
    /// separately. A count of 3,000 gets 200 warm-up calls, a count of 50 gets 5. Indices restart
    /// at 0 for the timed calls, so a step must tolerate seeing the same index twice. The count
    /// must be at least 1, as the last element is read for the maximum.
    /// </summary>
    static void Measure(string name, int count, Action<int> step)
    {
        for (int i = 0; i < Math.Min(count / 10, 200); i++)
            step(i);
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"{name,-34} n={count,-6} median {Quantile(times, 0.5):0.000} ms  " +
                          $"p99 {Quantile(times, 0.99):0.000} ms  max {times[^1]:0.000} ms");
    }

    /// <summary>
    /// Expects ascending order and takes the element at that rank without interpolating. With 50
    /// samples, 0.99 gives index 49, so p99 equals the maximum; the Min keeps q = 1 inside the
    /// array.
    /// </summary>
    static double Quantile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
