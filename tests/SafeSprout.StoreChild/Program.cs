using SafeSprout.Engine.Storage;

namespace SafeSprout.StoreChild;

/// <summary>
/// write FOLDER: saves <see cref="StoreSamples"/>. hold FOLDER: opens the store, prints "open",
/// keeps it until stdin closes. crash FOLDER FIRST: saves numbers from FIRST on, printing each
/// after its Save returned, until killed. Exit code 3: the folder was locked. audio-silent and
/// audio-play OGG: the native sound device in a process of its own (see AudioChild).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "audio-silent")
            return AudioChild.Silent();
        if (args.Length >= 2 && args[0] == "audio-play")
            return AudioChild.Play(args[1]);
        if (args.Length < 2)
            return 2;
        try
        {
            using var store = SaveStore.Open(args[1]);
            switch (args[0])
            {
                case "write":
                    StoreSamples.SaveAll(store);
                    return 0;
                case "hold":
                    Console.Out.WriteLine("open");
                    Console.Out.Flush();
                    Console.In.ReadToEnd();
                    return 0;
                case "crash":
                    Crash(store, int.Parse(args[2]));
                    return 0;
                default:
                    return 2;
            }
        }
        catch (SaveStoreLockedException e)
        {
            Console.Out.WriteLine("locked: " + e.Message);
            return 3;
        }
    }

    /// <summary>Each number gets its own key; "list", a pair of lists and "last" change with it.</summary>
    static void Crash(SaveStore store, int first)
    {
        var output = Console.Out;
        var list = new List<int>(54);
        for (int n = first; ; n++)
        {
            store.Save("value" + n, n);
            list.Clear();
            for (int i = 0; i < 54; i++)
                list.Add(n + i);
            store.Save("list", list);
            store.SavePair("pairKey", list, "pairValue", list.Select(i => -i).ToList());
            store.Save("last", n);
            output.WriteLine(n);
            output.Flush();
        }
    }
}
