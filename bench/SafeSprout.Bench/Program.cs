/*
 * Dispatches the command line to one benchmark through a table of names, descriptions and Run
 * functions. Main looks the first argument up in the table, hands the remaining arguments to the
 * matching function and returns its exit code. Without a match it prints the table as help.
 */
namespace SafeSprout.Bench;

/// <summary>Runs the benchmark named on the command line; lists them without one.</summary>
public static class Program
{
    /// <summary>
    /// Both the lookup and the help text read this table, so a new benchmark needs just one row
    /// here. Names must be unique, because the first match wins, and the rows are listed in this
    /// order.
    /// </summary>
    static readonly (string name, string about, Func<string[], int> run)[] benchmarks =
    [
        ("xml", "data-file reader against System.Xml.XmlDocument, 5 MB and 1x/2x/4x", XmlBenchmark.Run),
        ("save-store", "save store writes and reads", SaveStoreBench.Run),
        ("engine", "engine frame step", EngineBench.Run),
        ("content-tables", "item, character, equipment and recipe table loads; the rooms' item query", ContentTablesBench.Run),
        ("physics", "trigger world step, 300 wandering colliders", PhysicsBench.Run),
        ("areas", "the whole game headless in each of the six areas: times real time, trigger-world share", AreasBench.Run),
        ("path", "path planning across a 40 x 24 room with 12 furniture holes", PathBench.Run),
        ("figures", "the game as a player runs it beside the floor program: start, peak memory, frames per area and story, headless speed", FiguresBench.Run),
        ("floor", "the floor: a Raylib-cs program that opens a window, draws one frame and closes", FloorProgram.Run),
        ("native-roots", "rewrites src/SafeSprout/NativeAot.rd.xml: the types templates make that the native build must keep", NativeRootsWriter.Run),
        ("walk-memory", "the figures walk in a window, its resident memory sampled every 20 ms: per 10 s, and by mapping at the highest", WalkMemoryBench.Run),
        ("walk-save", "the figures walk's saved game into a folder, its script to stdout (to replay it by hand)", WalkSave.Run),
        ("kill", "SIGKILLs during real play on one save folder: nothing saved may be lost", KillBench.Run),
        ("soak", "24 hours of game time headless: the process's memory hour by hour", SoakBench.Run),
        ("sprites", "2,000 animated sprites and a full HUD: window frame time and headless update", SpriteBench.Run),
    ];

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            // The match is exact and case-sensitive. The benchmark's own name is cut off, so in
            // "path 500" PathBench.Run receives "500" as args[0].
            foreach (var (name, _, run) in benchmarks)
                if (name == args[0]) return run(args[1..]);
            Console.WriteLine("unknown benchmark: " + args[0]);
        }
        Console.WriteLine("benchmarks:");
        // The longest name sets the column: "content-tables" has 14 letters, so descriptions start
        // 16 characters after the indent.
        int width = benchmarks.Max(b => b.name.Length) + 2;
        foreach (var (name, about, _) in benchmarks) Console.WriteLine("  " + name.PadRight(width) + about);
        // Exit code 2 tells a calling script that the name was unknown; asking for the list with
        // no arguments is a success.
        return args.Length > 0 ? 2 : 0;
    }
}
