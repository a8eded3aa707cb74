using Gnaw.Platform.Window;
using Gnaw.Showcase;

namespace Gnaw.App;

/// <summary>The whole process from arguments to exit code, with its writers passed in so tests can run it in-process.</summary>
public static class GameEntry
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = GameCommandLine.Parse(args, out var reason);
        if (options is null)
        {
            error.WriteLine($"gnaw: {reason}");
            error.WriteLine();
            error.WriteLine(GameCommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            output.WriteLine(GameCommandLine.Usage);
            return ExitCodes.Ok;
        }
        if (!options.Headless && !DisplayCheck.CanOpenWindow(out var why))
        {
            error.WriteLine($"gnaw: {why}");
            return ExitCodes.NoDisplay;
        }
        return FaultReport.Guard(options.DataDir, error,
            () => options.Showcase ? ShowcaseProgram.Run(options, error) : GameLauncher.Run(options, error, output), options.RecordFile);
    }
}
