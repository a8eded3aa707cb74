using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Data;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.Input;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;

namespace Gnaw.App;

/// <summary>
/// Starts one run of the game from parsed options. Everything a user can break (options, content, level,
/// input script, data folder) is checked before the world starts, each with one clear message and its exit code.
/// </summary>
public static class GameLauncher
{
    /// <summary>Frames a headless run lasts when no --frames is given (ten seconds of game time).</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Runs the game; a fault this does not foresee is thrown on to <see cref="FaultReport.Guard"/>.</summary>
    public static int Run(GameOptions options, TextWriter? error = null)
    {
        error ??= Console.Error;
        string dataDir;
        try { dataDir = DataFolder.Prepare(options.DataDir); }
        catch (DataFolderException e) { return Fail(error, e.Message, ExitCodes.DataFolder); }

        GameContent content;
        LevelDefinition level;
        ScriptedInputSource? script = null;
        try
        {
            content = ContentLoader.Load(ContentLoader.DefaultDirectory);
            level = LevelLoader.Load(options.LevelFile ?? LevelLoader.DefaultPath, content.ratsSwarmData);
        }
        catch (DataException e) { return Fail(error, e.Message, ExitCodes.Usage); }
        if (options.InputScript is not null && !ScriptedInputSource.TryLoad(options.InputScript, out script, out var scriptError))
            return Fail(error, scriptError, ExitCodes.Usage);

        using var world = new World(options.Seed ?? Environment.TickCount);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var logPath = Path.Combine(dataDir, FileLogSink.FileName);
        world.Log.AddSink(new FileLogSink(logPath));
        world.Log.Info($"Gnaw starting; data folder {dataDir}");

        IPreferenceStore store;
        try { store = SqlitePreferenceStore.InFolder(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Fail(error, $"The saves in {dataDir} cannot be opened ({e.Message}); nothing was changed.", ExitCodes.DataFolder);
        }
        world.Service<Preferences>().Store = store;
        world.Service<Analytics>().UseFolder(dataDir);
        GameSettings.Load(world);
        GameSounds.Install(world);

        var screen = world.Service<Screen>();
        screen.Width = options.ScreenWidth;
        screen.Height = options.ScreenHeight;
        if (script is not null) world.Service<Platform.Input.Input>().Source = script;

        var scene = GameSceneStarter.Build(world, content, level);

        if (options.Headless)
        {
            new HeadlessHost(world).Run(options.Frames ?? DefaultHeadlessFrames);
        }
        else
        {
            if (script is null) RaylibInputSource.Install(world);
            var result = WindowHost.Run(world, new WindowOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotFile,
                Width = options.WindowWidth,
                Height = options.WindowHeight,
            });
            // the window host has logged why; stderr points there
            if (result.Frames == 0) return FaultReport.Tell(error, "The window could not be opened", logPath);
            if (!result.ScreenshotSaved) return FaultReport.Tell(error, $"The screenshot {options.ScreenshotFile} could not be written", logPath);
        }

        if (options.ReportFile is not null) GameReport.Save(GameReport.Build(world, scene.ReportSections), options.ReportFile);
        return ExitCodes.Ok;
    }

    private static int Fail(TextWriter error, string message, int code)
    {
        error.WriteLine($"gnaw: {message}");
        return code;
    }
}
