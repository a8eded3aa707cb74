using System.Diagnostics;
using System.Text.RegularExpressions;
using Gnaw.App;

namespace Gnaw.Bench;

/// <summary>
/// Milliseconds from process start to the first frame, read from the game's own log line: headless (the first
/// simulated frame) and in a window under Xvfb (the first drawn frame), each the best of a few launches of the
/// built game after one untimed launch (warm disk cache), and the whole run's wall time to exit.
/// </summary>
public sealed partial class StartupBench : IBenchSuite
{
    private const int Launches = 3;

    public string Name => "startup";

    public void Run(BenchOutput output)
    {
        Measure(output, "headless", ["--headless", "--frames", "1"], wrapper: null);
        Measure(output, "window", ["--frames", "1"], wrapper: ["xvfb-run", "-a", "-s", "-screen 0 720x1280x24"]);
    }

    private static void Measure(BenchOutput output, string label, string[] args, string[]? wrapper)
    {
        double best = double.MaxValue, bestExit = double.MaxValue;
        for (int i = 0; i <= Launches; i++)
        {
            var (first, exit) = Launch(args, wrapper);
            if (first is null)
            {
                Console.Error.WriteLine($"startup: the {label} run logged no first frame");
                return;
            }
            if (i == 0) continue;
            best = Math.Min(best, first.Value);
            bestExit = Math.Min(bestExit, exit);
        }
        output.Figure($"{label}: process start to first frame", best, "ms");
        output.Figure($"{label}: launch to exit after one frame", bestExit, "ms");
    }

    private static (double? FirstFrame, double Exit) Launch(string[] args, string[]? wrapper)
    {
        var data = Directory.CreateTempSubdirectory("gnaw-startup-");
        try
        {
            string game = Path.Combine(AppContext.BaseDirectory, "Gnaw.dll");
            var psi = new ProcessStartInfo(wrapper?[0] ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in wrapper?.Skip(1) ?? []) psi.ArgumentList.Add(a);
            if (wrapper is not null) psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(game);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(data.FullName);
            var watch = Stopwatch.StartNew();
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            double exit = watch.Elapsed.TotalMilliseconds;
            var log = File.ReadAllText(Path.Combine(data.FullName, "gnaw.log"));
            var m = FirstFrame().Match(log);
            return (m.Success ? double.Parse(m.Groups[1].Value) : null, exit);
        }
        finally { data.Delete(recursive: true); }
    }

    [GeneratedRegex(Gnaw.Platform.Hosting.FirstFrameLog.Opening + @" (\d+) ms")]
    private static partial Regex FirstFrame();
}
