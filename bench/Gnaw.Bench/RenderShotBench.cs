using Gnaw.Platform.Window;

namespace Gnaw.Bench;

/// <summary>
/// Screenshots of the showcase at frame 90 with a fixed frame time, so two builds can be compared pixel for pixel
/// (GNAW_SHOT_DIR, default /tmp; one PNG per swarm size). Needs a display (run under xvfb-run).
/// </summary>
public sealed class RenderShotBench : IBenchSuite
{
    public string Name => "render-shot";

    public void Run(BenchOutput output)
    {
        string dir = Environment.GetEnvironmentVariable("GNAW_SHOT_DIR") is { Length: > 0 } d ? d : Path.GetTempPath();
        foreach (int rats in new[] { 500, 2000, 8000 })
        {
            using var world = RenderBench.LoadShowcase(rats);
            string path = Path.Combine(dir, $"gnaw-showcase-{rats}.png");
            var result = WindowHost.Run(world, new WindowOptions
            {
                Frames = 90,
                ScreenshotPath = path,
                DefaultFrameRate = 0,
                FixedFrameTime = 1f / 60f,
            });
            output.Figure($"screenshot {rats} rats saved", result.ScreenshotSaved ? 1 : 0, path);
        }
    }
}
