using Gnaw.Platform.Hosting;
using Gnaw.Platform.Window;
using Gnaw.Showcase;
using Gnaw.Visuals;

namespace Gnaw.App;

/// <summary>The whole process from arguments to exit code, with its writers passed in so tests can run it in-process.</summary>
public static class GameEntry
{
    /// <param name="exit">
    /// How to end the process when a thread other than the game's faults; the program passes its own exit. Tests in a
    /// shared host pass none, so the process-wide hooks stay untouched.
    /// </param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Action<int>? exit = null)
    {
        var options = GameCommandLine.Parse(args, out var reason);
        if (options is not null && !options.Help && !options.Version
            && OutputFiles.Clash(options, DataFolder.Resolve(options.DataDir)) is { } clash)
        {
            options = null;
            reason = clash;
        }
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
        if (options.Version)
        {
            output.WriteLine($"{GameCommandLine.ProgramName} {GameVersion.Text}");
            return ExitCodes.Ok;
        }
        if (options.IconFile is not null) return WriteIcon(options.IconFile, error);
        if (!options.Headless && !DisplayCheck.CanOpenWindow(out var why))
        {
            error.WriteLine($"gnaw: {why}");
            return ExitCodes.NoDisplay;
        }
        bool forPlayer = !options.Headless;
        using var otherThreads = exit is null ? null : FaultReport.WatchOtherThreads(options.DataDir, error, options.RecordFile, forPlayer, exit);
        return FaultReport.Guard(options.DataDir, error,
            () => options.Showcase ? ShowcaseProgram.Run(options, error) : GameLauncher.Run(options, error, output), options.RecordFile,
            forPlayer);
    }

    /// <summary>The icon as a PNG for the downloads' desktop entry; nothing else runs.</summary>
    private static int WriteIcon(string file, TextWriter error)
    {
        if (AppIcon.Image.SavePng(file)) return ExitCodes.Ok;
        error.WriteLine($"gnaw: The icon {file} could not be written");
        return ExitCodes.Crash;
    }
}
