using SafeSprout.Game;

namespace SafeSprout;

public static class Program
{
    public static int Main(string[] args)
    {
        MallocTuning.Apply();
        // Subcommands ("SafeSprout NAME ...") are dispatched here, before the game's own options.
        if (args.Length > 0 && args[0] == "content")
            return SafeSprout.Game.ContentTool.Run(args[1..], Console.Out, Console.Error, SafeSprout.Game.AreaCheck.Problems);

        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
