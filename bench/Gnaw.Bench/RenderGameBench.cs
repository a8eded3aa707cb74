using Gnaw.Autopilot;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;
using Gnaw.Scene;

namespace Gnaw.Bench;

/// <summary>
/// Frames per second of the shipped level in a real window (no frame cap) with the autopilot playing and the
/// swarm at 1,000 and 4,000 rats, with time per phase, triangles and draw calls, and the same with the far
/// rats' level of detail switched off, to show what it saves. Without a display the suite re-runs itself under
/// xvfb-run (Mesa's software GL: vertex work is what limits it). GNAW_RENDER_RATS=n,m chooses the swarm sizes.
/// </summary>
public sealed class RenderGameBench : IBenchSuite
{
    private const int Warmup = 240;
    private const int Measured = 240;

    public string Name => "render-game";

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RelaunchUnderXvfb(Name);
            return;
        }
        if (Environment.GetEnvironmentVariable(RenderBench.OneRun) is { Length: > 0 } one)
        {
            var parts = one.Split(',');
            Measure(output, int.Parse(parts[0]), lod: parts[1] == "1");
            return;
        }
        int[] sizes = [1000, 4000];
        if (Environment.GetEnvironmentVariable("GNAW_RENDER_RATS") is { Length: > 0 } list)
            sizes = list.Split(',').Select(int.Parse).ToArray();
        foreach (int rats in sizes)
            foreach (int lod in (int[])[1, 0])
                RenderBench.RunChild(Name, ("", []), (RenderBench.OneRun, $"{rats},{lod}"));
    }

    private static void Measure(BenchOutput output, int rats, bool lod)
    {
        using var world = new World(1);
        world.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var screen = world.Service<Screen>();
        screen.Width = 720;
        screen.Height = 1280;
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var scene = GameScene.Load(world, content, LevelLoader.Load(LevelLoader.DefaultPath, content.ratsSwarmData));
        SwarmBenchTracks.SetCountRats(rats);
        AutopilotInput.Install(world, scene.Level);
        var probe = new RenderProbe(world, Warmup);
        var result = WindowHost.Run(world, new WindowOptions
        {
            Frames = Warmup + Measured,
            DefaultFrameRate = 0,
            AfterFrame = () =>
            {
                // the swarm is built once the leader has risen; from then on every rat is drawn in full detail
                if (!lod) NearOnly(world);
                probe.OnFrame();
            },
        });
        if (result.Frames < Warmup + Measured)
        {
            Console.Error.WriteLine($"render-game: the {rats}-rat run failed ({result.Frames} frames)");
            return;
        }
        string name = $"game {rats} rats{(lod ? "" : " no far LOD")}";
        output.Figure($"{name}: fps", probe.FramesPerSecond, "fps");
        for (int p = 0; p < RenderProbe.PhaseNames.Length; p++)
            output.Figure($"{name}: {RenderProbe.PhaseNames[p]}", probe.MillisecondsPerFrame(p), "ms/frame");
        output.Figure($"{name}: triangles", probe.TrianglesPerFrame, "per frame");
        output.Figure($"{name}: draw calls", probe.DrawCallsPerFrame, "per frame");
        output.Figure($"{name}: rats in swarm", scene.RatController.CountRats, "rats");
        output.Figure($"{name}: allocated", (double)probe.AllocatedBytes / probe.Timed, "bytes/frame");
    }

    private static readonly Dictionary<Mesh, Mesh> NearCopies = new(ReferenceEqualityComparer.Instance);
    private static readonly List<MeshRenderer> Renderers = [];

    /// <summary>Gives every renderer of a mesh with a far level a copy whose far level never starts.</summary>
    private static void NearOnly(World world)
    {
        world.FindObjectsOfType(Renderers);
        foreach (var r in Renderers)
        {
            if (r.Mesh is not { FarLevel: { } far } mesh || mesh.FarDistance == float.MaxValue) continue;
            if (!NearCopies.TryGetValue(mesh, out var near)) NearCopies[mesh] = near = mesh.WithFarLevel(far, float.MaxValue);
            r.Mesh = near;
        }
    }
}
