using Gnaw.App;

namespace Gnaw;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = GameCommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"gnaw: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(GameCommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(GameCommandLine.Usage);
            return ExitCodes.Ok;
        }
        if (!options.Headless && !Gnaw.Platform.Window.DisplayCheck.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"gnaw: {why}");
            return ExitCodes.NoDisplay;
        }
        if (options.Showcase) return Gnaw.Showcase.ShowcaseProgram.Run(options);
        return GameLauncher.Run(options);
    }
}
