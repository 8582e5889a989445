namespace SafeSprout;

public static class Program
{
    public static int Main(string[] args)
    {
        // Subcommands ("SafeSprout NAME ...") are dispatched here, before the game's own options.

        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
