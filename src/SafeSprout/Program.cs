namespace SafeSprout;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("SafeSprout");
        return 0;
    }
}
