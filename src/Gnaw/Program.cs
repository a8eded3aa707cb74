namespace Gnaw;

internal static class Program
{
    private static int Main(string[] args)
    {
        using var world = new Gnaw.Platform.World();
        world.RunFrames(1);
        return 0;
    }
}
