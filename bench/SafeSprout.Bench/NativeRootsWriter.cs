namespace SafeSprout.Bench;

/// <summary>Rewrites the native build's directives file from the game's component fields (not a benchmark: it lives here beside walk-save).</summary>
static class NativeRootsWriter
{
    public static int Run(string[] args)
    {
        string root = args.Length > 0 ? args[0]
            : RepositoryFolder.Above(Environment.CurrentDirectory) ?? throw new InvalidOperationException("run it inside the repository, or name the repository's folder");
        string path = Path.Combine(root, NativeRoots.FILE);
        File.WriteAllText(path, NativeRoots.Text());
        Console.WriteLine("wrote " + path);
        return 0;
    }
}
