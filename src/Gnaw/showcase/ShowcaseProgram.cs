using Gnaw.App;
using Gnaw.Platform;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;

namespace Gnaw.Showcase;

/// <summary>Runs the gallery scene, in a window or headless.</summary>
public static class ShowcaseProgram
{
    public static int Run(GameOptions o, TextWriter error) => Report(o, error, Run(o, ShowcaseScene.DefaultRats, 60, out var result), result);

    /// <summary>With <paramref name="rats"/> in the swarm.</summary>
    private static int Run(GameOptions o, int rats, int defaultFrameRate, out WindowRunResult result)
    {
        result = default;
        // like a game run, SIGTERM or Ctrl+C ends the gallery after the current frame, with its report written
        using var signals = new StopSignals();
        Func<bool> stop = () => signals.Requested;
        using var world = new World(o.Seed ?? 1);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var screen = world.Service<Screen>();
        screen.Width = o.ScreenWidth;
        screen.Height = o.ScreenHeight;
        world.LoadScene(() => ShowcaseScene.Build(world, rats));

        if (o.Headless)
        {
            new HeadlessHost(world).Run(o.Frames ?? 600, stop);
        }
        else
        {
            result = WindowHost.Run(world, new WindowOptions
            {
                Frames = o.Frames,
                ScreenshotPath = o.ScreenshotFile,
                Width = o.WindowWidth,
                Height = o.WindowHeight,
                DefaultFrameRate = defaultFrameRate,
                Stop = stop,
                Icon = Visuals.AppIcon.Image,
            });
            if (!result.Opened || (!result.ScreenshotSaved && result.Frames > 0)) return ExitCodes.Crash;
        }
        // the gallery has no game state of its own: its report holds the clock's figures
        if (o.ReportFile is not null) GameReport.Save(GameReport.Build(world, []), o.ReportFile);
        return ExitCodes.Ok;
    }

    /// <summary>The gallery keeps no log of its own, so a failed window or screenshot is logged in the data folder here.</summary>
    private static int Report(GameOptions o, TextWriter error, int code, WindowRunResult result)
    {
        if (code != ExitCodes.Crash) return code;
        var sentence = !result.Opened ? "The window could not be opened" : $"The screenshot {o.ScreenshotFile} could not be written";
        return FaultReport.Crash(o.DataDir, error, sentence, $"Showcase: {sentence}");
    }
}
