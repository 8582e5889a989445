namespace SafeSprout.Bench;

/// <summary>Rewrites the native build's directives file from the game's component fields (not a benchmark: it lives here beside walk-save).</summary>
static class NativeRootsWriter
{
    public static int Run(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindRoot();
        string path = Path.Combine(root, NativeRoots.FILE);
        File.WriteAllText(path, NativeRoots.Text());
        Console.WriteLine("wrote " + path);
        return 0;
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return dir.FullName;
        throw new InvalidOperationException("run it inside the repository, or name the repository's folder");
    }
}
