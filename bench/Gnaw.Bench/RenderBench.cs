using System.Diagnostics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering.Gpu;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;
using Gnaw.Showcase;

namespace Gnaw.Bench;

/// <summary>
/// Frames per second of the showcase scene in a real window (no frame cap) for growing swarms, with and without
/// multisampling, the frame split into phases, and the bytes allocated per steady-state frame. Without a display
/// the suite re-runs itself under xvfb-run (Mesa's software GL there: figures are CPU-bound).
/// GNAW_RENDER_RATS=n,m limits the swarm sizes; GNAW_RENDER_SPLIT=1 adds runs with parts of the scene switched
/// off (shadows, transparent, particles, canvases, everything but the rats, no 3D at all). Each run is its own
/// process, so the window's flags start clean.
/// </summary>
public sealed class RenderBench : IBenchSuite
{
    private const int Warmup = 30;
    private const int Measured = 150;

    public string Name => "render";

    private readonly record struct Variant(string Label, bool Msaa, SceneLayers Layers, bool Canvas = true, bool RatsOnly = false);

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RelaunchUnderXvfb(Name);
            return;
        }
        if (Environment.GetEnvironmentVariable(OneRun) is { Length: > 0 } one)
        {
            var parts = one.Split(',');
            Measure(output, int.Parse(parts[0]), Variants[int.Parse(parts[1])]);
            return;
        }
        int[] sizes = [500, 2000, 8000];
        if (Environment.GetEnvironmentVariable("GNAW_RENDER_RATS") is { Length: > 0 } list)
            sizes = list.Split(',').Select(int.Parse).ToArray();
        int variants = Environment.GetEnvironmentVariable("GNAW_RENDER_SPLIT") == "1" ? Variants.Length : 2;
        // one process per run: the window's multisampling flag, once set, sticks for the process
        foreach (int rats in sizes)
            for (int v = 0; v < variants; v++)
                RunChild(Name, ("", []), (OneRun, $"{rats},{v}"));
    }

    internal const string OneRun = "GNAW_RENDER_ONE";

    private static readonly Variant[] Variants =
    [
        new("", true, SceneLayers.All),
        new(" no MSAA", false, SceneLayers.All),
        new(" no shadows", true, SceneLayers.All & ~SceneLayers.Shadows),
        new(" no transparent", true, SceneLayers.All & ~SceneLayers.Transparent),
        new(" no particles/trails", true, SceneLayers.All & ~(SceneLayers.Particles | SceneLayers.Trails)),
        new(" no canvas", true, SceneLayers.All, Canvas: false),
        new(" rats only", true, SceneLayers.Opaque, Canvas: false, RatsOnly: true),
        new(" rats only no MSAA", false, SceneLayers.Opaque, Canvas: false, RatsOnly: true),
        new(" no 3D", true, SceneLayers.None),
    ];

    private static void Measure(BenchOutput output, int rats, Variant v)
    {
        using var world = LoadShowcase(rats);
        Strip(world, v);
        var probe = new RenderProbe(world, Warmup);
        var result = WindowHost.Run(world, new WindowOptions
        {
            Frames = Warmup + Measured,
            DefaultFrameRate = 0,
            Antialiasing = v.Msaa,
            SceneLayers = v.Layers,
            AfterFrame = probe.OnFrame,
        });
        if (result.Frames < Warmup + Measured)
        {
            Console.Error.WriteLine($"render: the {rats}-rat run failed ({result.Frames} frames)");
            return;
        }
        string name = $"showcase {rats} rats{v.Label}";
        output.Figure($"{name}: fps", probe.FramesPerSecond, "fps");
        for (int p = 0; p < RenderProbe.PhaseNames.Length; p++)
            output.Figure($"{name}: {RenderProbe.PhaseNames[p]}", probe.MillisecondsPerFrame(p), "ms/frame");
        output.Figure($"{name}: triangles", probe.TrianglesPerFrame, "per frame");
        output.Figure($"{name}: draw calls", probe.DrawCallsPerFrame, "per frame");
        output.Figure($"{name}: allocated", (double)probe.AllocatedBytes / probe.Timed, "bytes/frame");
    }

    /// <summary>The showcase scene in a new world, as the game loads it.</summary>
    internal static World LoadShowcase(int rats)
    {
        var world = new World(1);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var screen = world.Service<Screen>();
        screen.Width = 720;
        screen.Height = 1280;
        world.LoadScene(() => ShowcaseScene.Build(world, rats));
        return world;
    }

    /// <summary>Switches off what the variant leaves out: the canvases, or everything but the swarm and the camera.</summary>
    private static void Strip(World world, Variant v)
    {
        var roots = world.Roots.ToArray();
        foreach (var o in roots)
        {
            bool canvas = o.GetComponentInChildren<Canvas>() is not null;
            bool keep = v.RatsOnly
                ? o.Name is "Swarm" or "Main Camera" or "PlayerCamera" or "Leader"
                : v.Canvas || !canvas;
            if (!keep) o.SetActive(false);
        }
        if (!v.RatsOnly) return;
        // the leader stays as the camera's target, unseen
        foreach (var o in roots)
            if (o.Name == "Leader")
                foreach (var r in o.GetComponentsInChildren<Gnaw.Platform.Rendering.MeshRenderer>()) r.Visible = false;
    }

    internal static void RelaunchUnderXvfb(string suite) => RunChild(suite, ("xvfb-run", ["-a", "-s", "-screen 0 1280x1440x24"]), default);

    /// <summary>Runs <paramref name="suite"/> again in a child process (through <paramref name="wrapper"/> if named), with one extra variable.</summary>
    internal static void RunChild(string suite, (string Program, string[] Args) wrapper, (string Name, string Value) variable)
    {
        bool wrapped = wrapper.Program.Length > 0;
        var psi = new ProcessStartInfo(wrapped ? wrapper.Program : Environment.ProcessPath!) { UseShellExecute = false };
        foreach (var a in wrapper.Args) psi.ArgumentList.Add(a);
        if (wrapped) psi.ArgumentList.Add(Environment.ProcessPath!);
        if (!Environment.ProcessPath!.EndsWith("Gnaw.Bench", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        psi.ArgumentList.Add(suite);
        if (variable.Name is not null) psi.Environment[variable.Name] = variable.Value;
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"{suite}: no display and no xvfb-run; install Xvfb (apt-get install xvfb xauth)");
        }
    }
}
