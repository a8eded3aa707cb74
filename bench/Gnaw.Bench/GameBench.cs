using System.Diagnostics;
using Gnaw.Autopilot;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Scene;

namespace Gnaw.Bench;

/// <summary>
/// Whole headless frames of the shipped level at 250, 1,000 and 4,000 rats on one thread: the autopilot playing
/// (its looks and choices included) and, apart, the leader steered in a circle (the game alone). Per frame: the
/// median and 99th percentile time, the managed bytes allocated (all threads; a leader's death and respawn in
/// the window rebuilds his swarm, which allocates), how many frames allocated at all (steady ones allocate
/// nothing), and the growth from 1,000 to 4,000.
/// The JIT is warmed on a throwaway run first, so the measured frames run tiered code. GNAW_GAME_RATS=n,m
/// chooses the swarm sizes.
/// </summary>
public sealed class GameBench : IBenchSuite
{
    private const float FrameTime = 1f / 60f;
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 1200;

    public string Name => "game";

    public void Run(BenchOutput output)
    {
        WarmUp();
        var medians = new Dictionary<(int, bool), double>();
        int[] sizes = [250, 1000, 4000];
        if (Environment.GetEnvironmentVariable("GNAW_GAME_RATS") is { Length: > 0 } list)
            sizes = list.Split(',').Select(int.Parse).ToArray();
        foreach (bool autopilot in (bool[])[true, false])
            foreach (int rats in sizes)
            {
                var r = Measure(rats, autopilot);
                string name = $"game {rats} rats{(autopilot ? " autopilot" : " circling")}";
                output.Figure($"{name}: median", r.Median, "ms/frame");
                output.Figure($"{name}: p99", r.P99, "ms/frame");
                output.Figure($"{name}: allocated", r.Bytes, "bytes/frame");
                output.Figure($"{name}: frames that allocated", r.AllocatingFrames, $"of {MeasuredFrames}");
                output.Figure($"{name}: rats in swarm at the end", r.Rats, "rats");
                medians[(rats, autopilot)] = r.Median;
            }
        if (!medians.ContainsKey((1000, true)) || !medians.ContainsKey((4000, true))) return;
        output.Figure("game growth 4000 / 1000 autopilot", medians[(4000, true)] / medians[(1000, true)], "x");
        output.Figure("game growth 4000 / 1000 circling", medians[(4000, false)] / medians[(1000, false)], "x");
    }

    /// <summary>Runs the game for a few seconds of wall time, so the hot paths are compiled at the top tier.</summary>
    private static void WarmUp()
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 4;
        while (Stopwatch.GetTimestamp() < until)
        {
            using var game = Start(1000, autopilot: true);
            for (int i = 0; i < 300 && Stopwatch.GetTimestamp() < until; i++) game.World.RunFrame(FrameTime);
        }
    }

    private readonly record struct Result(double Median, double P99, double Bytes, int AllocatingFrames, int Rats);

    private static Result Measure(int rats, bool autopilot)
    {
        using var game = Start(rats, autopilot);
        var world = game.World;
        for (int i = 0; i < WarmFrames; i++) world.RunFrame(FrameTime);
        var times = new double[MeasuredFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        int allocating = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long own = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.RunFrame(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != own) allocating++;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(times);
        return new Result(times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.99)],
            (double)allocated / MeasuredFrames, allocating, game.Scene.RatController.CountRats);
    }

    private sealed class Game(World world, GameScene scene) : IDisposable
    {
        public World World { get; } = world;

        public GameScene Scene { get; } = scene;

        public void Dispose() => World.Dispose();
    }

    /// <summary>The shipped level with the swarm allowance raised so the first build fills it with <paramref name="rats"/>.</summary>
    private static Game Start(int rats, bool autopilot)
    {
        var world = new World(seed: 1);
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var level = LevelLoader.Load(LevelLoader.DefaultPath, content.ratsSwarmData);
        var scene = GameScene.Load(world, content, level);
        SwarmBenchTracks.SetCountRats(rats);
        if (autopilot) AutopilotInput.Install(world, scene.Level);
        else world.Service<Input>().Source = new SwarmCircleSteering();
        return new Game(world, scene);
    }
}
