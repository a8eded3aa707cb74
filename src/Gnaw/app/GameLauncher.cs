using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Diagnostics;
using Gnaw.Enemies;
using Gnaw.Houses;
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
/// The data folder is locked for the run, so a second game on the same folder stops at once.
/// </summary>
public static class GameLauncher
{
    /// <summary>Frames a headless run lasts when no --frames is given (ten seconds of game time).</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Runs the game; a fault this does not foresee is thrown on to <see cref="FaultReport.Guard"/>.</summary>
    public static int Run(GameOptions options, TextWriter? error = null, TextWriter? output = null)
    {
        error ??= Console.Error;
        output ??= Console.Out;
        string dataDir;
        DataFolderLock? folderLock;
        try
        {
            dataDir = DataFolder.Prepare(options.DataDir);
            folderLock = DataFolderLock.TryTake(dataDir);
        }
        catch (DataFolderException e) { return Fail(error, e.Message, ExitCodes.DataFolder); }
        if (folderLock is null)
            return Fail(error, $"The game is already running with the data folder {dataDir}; close it first or give another --data-dir.", ExitCodes.DataFolder);

        using (folderLock)
        {
            var logPath = Path.Combine(dataDir, FileLogSink.FileName);
            var fileLog = FileLogSink.TryOpen(logPath, out var logProblem);
            if (fileLog is null) error.WriteLine($"warning: The log {logPath} cannot be opened ({logProblem}); the game goes on without it");
            var inputs = LoadInputs(options, fileLog, error, out int failure);
            if (inputs is null)
            {
                fileLog?.Dispose();
                return failure;
            }
            return Play(options, dataDir, fileLog, inputs, error, output);
        }
    }

    /// <summary>What the run reads from files given or shipped: a broken one is a usage error, told on stderr and kept in the log.</summary>
    /// <param name="Warnings">Said while reading, before the world's log exists: the run's log repeats them once it starts.</param>
    private sealed record Inputs(GameContent Content, LevelDefinition Level, ScriptedInputSource? Script, IReadOnlyList<string> Warnings);

    private static Inputs? LoadInputs(GameOptions options, FileLogSink? fileLog, TextWriter error, out int failure)
    {
        failure = ExitCodes.Usage;
        string problem;
        try
        {
            var warnings = new List<string>();
            var content = ContentLoader.Load(options.ContentDir ?? ContentLoader.DefaultDirectory, warnings.Add);
            string levelFile = options.LevelFile ?? LevelLoader.DefaultPath;
            var level = LevelLoader.Load(levelFile, content.ratsSwarmData);
            HouseRecords.Check(level, content.houseData, levelFile);
            EnemyRecords.CheckPlacements(level, content.enemies, levelFile);
            ScriptedInputSource? script = null;
            if (options.InputScript is null || ScriptedInputSource.TryLoad(options.InputScript, out script, out problem))
                return new Inputs(content, level, script, warnings);
        }
        catch (DataException e) { problem = e.Message; }
        fileLog?.Write(LogLevel.Error, problem);
        Fail(error, problem, failure);
        return null;
    }

    private static int Play(GameOptions options, string dataDir, FileLogSink? fileLog, Inputs inputs, TextWriter error, TextWriter output)
    {
        // taken first, so a signal arriving once the log says the game is starting always ends the run cleanly
        using var signals = new StopSignals();
        int seed = options.Seed ?? Environment.TickCount;
        using var world = new World(seed);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning, error));
        if (fileLog is not null) world.Log.AddSink(fileLog);
        world.Log.Info($"Gnaw {GameVersion.Text} starting; data folder {dataDir}");
        foreach (var warning in inputs.Warnings) world.Log.Warning(warning);

        IPreferenceStore store;
        try { store = SqlitePreferenceStore.InFolder(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            var problem = $"The saves in {dataDir} cannot be opened ({e.Message}); nothing was changed.";
            fileLog?.Write(LogLevel.Error, problem);
            return Fail(error, problem, ExitCodes.DataFolder);
        }
        world.Service<Preferences>().Store = store;
        world.Service<Analytics>().UseFolder(dataDir);
        GameSettings.Load(world);
        GameSounds.Install(world);

        var screen = world.Service<Screen>();
        screen.Width = options.ScreenWidth;
        screen.Height = options.ScreenHeight;
        if (inputs.Script is not null) world.Service<Platform.Input.Input>().Source = inputs.Script;
        if (options.InputSource is not null) world.Service<Platform.Input.Input>().Source = options.InputSource;

        var scene = GameSceneStarter.Build(world, inputs.Content, inputs.Level);
        var balance = options.BalanceReportFile is null ? null : Autopilot.BalanceRecorder.Install(world);
        if (options.Autopilot) Autopilot.AutopilotInput.Install(world, scene.Scene.Level);
        var checks = options.SoakMinutes is not null || InvariantChecks.OnByDefault ? InvariantChecks.Install(world, scene.Scene) : null;
        var soak = options.SoakMinutes is null ? null : new SoakRun(world, checks!, seed);
        world.AddSystem(new FirstFrameLog(world, windowed: !options.Headless));

        var quit = world.Service<QuitRequest>();
        Func<bool> stop = () => signals.Requested || quit.Requested;
        InputRecorder? recorder = null;
        try
        {
            if (soak is not null)
            {
                recorder = Record(world, options);
                soak.Run(options.SoakMinutes!.Value, stop);
            }
            else if (options.Headless)
            {
                recorder = Record(world, options);
                new HeadlessHost(world).Run(options.Frames ?? DefaultHeadlessFrames, stop);
            }
            else
            {
                if (inputs.Script is null && !options.Autopilot) RaylibInputSource.Install(world);
                recorder = Record(world, options);
                var result = WindowHost.Run(world, new WindowOptions
                {
                    Frames = options.Frames,
                    ScreenshotPath = options.ScreenshotFile,
                    Width = options.WindowWidth,
                    Height = options.WindowHeight,
                    Stop = stop,
                    Icon = Visuals.AppIcon.Image,
                });
                // the window host has logged why; stderr points there
                if (!result.Opened) return Crash(options, error, "The window could not be opened");
                // a run the player or a signal ended early pictures the last frame it drew, so a missing picture is a
                // failed write, unless the run ended before it drew any
                if (!result.ScreenshotSaved && result.Frames > 0)
                    return Crash(options, error, $"The screenshot {options.ScreenshotFile} could not be written");
                if (result.Closed) world.Log.Info($"Window closed by the player after {world.Clock.FrameCount} frames");
            }
        }
        // a filter that never catches: it saves the recording before the fault unwinds on to the crash report
        catch (Exception) when (SavedOnFault(recorder, world))
        {
            throw;
        }
        if (quit.Requested) world.Log.Info($"Quit by the player after {world.Clock.FrameCount} frames");
        if (recorder is not null && !TrySave(recorder.Save, $"The recording {recorder.Path}", options, error, out int unsaved))
            return unsaved;
        if (signals.Received is { } signal) world.Log.Info($"Stopped by {signal} after {world.Clock.FrameCount} frames");

        // What is in flight (meat on its way to the wallet) is settled at quitting; the reports say what was kept.
        world.Quit();
        if (options.ReportFile is not null && !TrySave(() => GameReport.Build(world, scene.ReportSections), options.ReportFile, options, error, out int failed))
            return failed;
        if (balance is not null && !TrySave(() => Autopilot.BalanceReport.Build(world, balance), options.BalanceReportFile!, options, error, out failed))
            return failed;
        if (soak is not null)
        {
            soak.Print(output);
            if (!soak.Passed) return Crash(options, error, $"The soak broke {checks!.Violations} invariant(s) and logged {soak.Errors} error(s)");
        }
        return ExitCodes.Ok;
    }

    private static bool TrySave(Func<System.Text.Json.Nodes.JsonObject> build, string file, GameOptions options, TextWriter error, out int failure) =>
        TrySave(() => GameReport.Save(build(), file), $"The report {file}", options, error, out failure);

    private static bool TrySave(Action save, string what, GameOptions options, TextWriter error, out int failure)
    {
        failure = ExitCodes.Ok;
        try { save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var sentence = $"{what} could not be written ({Reason(e)})";
            failure = Crash(options, error, sentence, $"{sentence}: {e}");
            return false;
        }
        return true;
    }

    /// <summary>With --record, wraps whatever input source the run plays with (devices, script or bot).</summary>
    private static InputRecorder? Record(World world, GameOptions options) =>
        options.RecordFile is null ? null : InputRecorder.Install(world, options.RecordFile);

    private static bool SavedOnFault(InputRecorder? recorder, World world)
    {
        if (recorder is null) return false;
        try { recorder.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error($"The recording {recorder.Path} could not be written ({Reason(e)})");
        }
        return false;
    }

    /// <summary>A fault of the run: the details go to the log, stderr names it (or gets the details when there is no log).</summary>
    private static int Crash(GameOptions options, TextWriter error, string sentence, string? details = null) =>
        FaultReport.Crash(options.DataDir, error, sentence, details ?? sentence);

    private static string Reason(Exception e) =>
        e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").Trim().TrimEnd('.');

    private static int Fail(TextWriter error, string message, int code)
    {
        error.WriteLine($"gnaw: {message}");
        return code;
    }
}
