using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Data;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.UI;

namespace Gnaw.App;

/// <summary>Starts one run of the game from parsed options and maps user-caused failures to exit codes.</summary>
public static class GameLauncher
{
    public static int Run(GameOptions options)
    {
        LevelDefinition level;
        try
        {
            level = LevelLoader.Load(options.LevelFile ?? LevelLoader.DefaultPath);
        }
        catch (DataException e)
        {
            Console.Error.WriteLine($"gnaw: {e.Message}");
            return ExitCodes.Usage;
        }

        using var world = new World(options.Seed ?? Environment.TickCount);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var screen = world.Service<Screen>();
        screen.Width = options.ScreenWidth;
        screen.Height = options.ScreenHeight;

        world.LoadScene(() => LevelBuilder.Build(world, level));

        int frames = options.Frames ?? (options.Headless ? 600 : int.MaxValue);
        new HeadlessHost(world).Run(frames);

        if (options.ReportFile is not null) GameReport.Save(GameReport.Build(world, []), options.ReportFile);
        return ExitCodes.Ok;
    }
}
