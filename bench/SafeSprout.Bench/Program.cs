namespace SafeSprout.Bench;

/// <summary>Runs the benchmark named on the command line; lists them without one.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "save-store":
                return SaveStoreBench.Run(args.Skip(1).ToArray());
            case "xml":
                return XmlBenchmark.Run(args.Skip(1).ToArray());
            case "engine":
                return EngineBench.Run(args.Skip(1).ToArray());
            case "physics":
                return PhysicsBench.Run(args.Skip(1).ToArray());
            case "path":
                return PathBench.Run(args.Skip(1).ToArray());
            default:
                Console.WriteLine("benchmarks: save-store, xml, engine, physics, path");
                return args.Length == 0 ? 0 : 2;
        }
    }
}
