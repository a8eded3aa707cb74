namespace Gnaw.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Gnaw.Bench <suite>");
        return 2;
    }
}
