namespace SafeSprout.Bench;

/// <summary>Runs the benchmark named on the command line; lists them without one.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("benchmarks: (none yet)");
        return 0;
    }
}
