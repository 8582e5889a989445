namespace SafeSprout;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "content")
            return SafeSprout.Game.Content.ContentTool.Run(args[1..], Console.Out);
        Console.WriteLine("SafeSprout");
        return 0;
    }
}
