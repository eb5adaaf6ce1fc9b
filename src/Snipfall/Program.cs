namespace Snipfall;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("snipfall: the desktop host is not built yet");
        return 2;
    }
}
