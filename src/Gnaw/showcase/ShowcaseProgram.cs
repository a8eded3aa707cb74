using Gnaw.App;
using Gnaw.Platform;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;

namespace Gnaw.Showcase;

/// <summary>Runs the gallery scene, in a window or headless.</summary>
public static class ShowcaseProgram
{
    public static int Run(GameOptions o) => Run(o, ShowcaseScene.DefaultRats, 60, null, out _);

    /// <summary>With <paramref name="rats"/> in the swarm; <paramref name="onFrame"/> is called after every frame (benchmarks).</summary>
    public static int Run(GameOptions o, int rats, int defaultFrameRate, Action? onFrame, out WindowRunResult result)
    {
        result = default;
        using var world = new World(o.Seed ?? 1);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var screen = world.Service<Screen>();
        screen.Width = o.ScreenWidth;
        screen.Height = o.ScreenHeight;
        world.LoadScene(() => ShowcaseScene.Build(world, rats));

        if (o.Headless)
        {
            new HeadlessHost(world).Run(o.Frames ?? 600);
            return ExitCodes.Ok;
        }
        result = WindowHost.Run(world, new WindowOptions
        {
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotFile,
            DefaultFrameRate = defaultFrameRate,
            AfterFrame = onFrame,
        });
        if (result.Frames == 0) return ExitCodes.Crash;
        return result.ScreenshotSaved ? ExitCodes.Ok : ExitCodes.Crash;
    }
}
