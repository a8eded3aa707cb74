using System.Diagnostics;
using Gnaw.App;
using Gnaw.Showcase;

namespace Gnaw.Bench;

/// <summary>
/// Frames per second of the showcase scene in a real window (no frame cap) for growing swarms. Without a
/// display the suite re-runs itself under xvfb-run (Mesa's software GL there: figures are CPU-bound).
/// </summary>
public sealed class RenderBench : IBenchSuite
{
    private const int Warmup = 30;
    private const int Measured = 150;

    public string Name => "render";

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RelaunchUnderXvfb();
            return;
        }
        foreach (int rats in new[] { 500, 2000, 8000 })
        {
            var options = new GameOptions { Showcase = true, Frames = Warmup + Measured };
            var clock = new FrameClock(Warmup);
            int code = ShowcaseProgram.Run(options, rats, defaultFrameRate: 0, clock.OnFrame, out var result);
            if (code != 0 || result.Frames < Warmup + Measured)
            {
                Console.Error.WriteLine($"render: the {rats}-rat run failed (exit {code}, {result.Frames} frames)");
                continue;
            }
            output.Figure($"showcase fps, {rats} rats", clock.FramesPerSecond, "fps");
        }
    }

    private static void RelaunchUnderXvfb()
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1440x24", Environment.ProcessPath!, })
            psi.ArgumentList.Add(a);
        var entry = typeof(RenderBench).Assembly.Location;
        if (!Environment.ProcessPath!.EndsWith("Gnaw.Bench", StringComparison.Ordinal)) psi.ArgumentList.Add(entry);
        psi.ArgumentList.Add("render");
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("render: no display and no xvfb-run; install Xvfb (apt-get install xvfb xauth)");
        }
    }

    /// <summary>Times the frames after the warm-up with a stopwatch.</summary>
    private sealed class FrameClock(int warmup)
    {
        private readonly Stopwatch _watch = new();
        private int _frames;
        private int _timed;

        public void OnFrame()
        {
            _frames++;
            if (_frames == warmup) _watch.Restart();
            else if (_frames > warmup) _timed++;
        }

        public double FramesPerSecond => _watch.Elapsed.TotalSeconds > 0 ? _timed / _watch.Elapsed.TotalSeconds : 0;
    }
}
