using System.Diagnostics;
using System.Numerics;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Scene;

namespace Gnaw.Bench;

/// <summary>
/// One physics step of the whole game scene with 200, 1,000 and 4,000 rats in the swarm, and the managed bytes
/// allocated per step: on the move (leader steering in a circle, the ring pulled after him, every rat steering)
/// and at rest (the leader stopped, the ring spread and frozen, the rats milling among the cells).
/// </summary>
public sealed class SwarmBench : IBenchSuite
{
    private const float Step = 0.02f;
    private const int WarmSteps = 300;
    private const int MeasuredSteps = 500;

    public string Name => "swarm";

    public void Run(BenchOutput output)
    {
        foreach (int rats in (int[])[200, 1000, 4000])
        {
            var (ms, bytes, count) = Measure(rats, new SwarmCircleSteering());
            output.Figure($"step with {rats} rats", ms, "ms");
            output.Figure($"allocated per step with {rats} rats", bytes, "bytes");
            output.Figure($"rats in swarm ({rats} asked)", count, "rats");
            var (restMs, restBytes, _) = Measure(rats, new SwarmWalkThenRest());
            output.Figure($"step at rest with {rats} rats", restMs, "ms");
            output.Figure($"allocated per step at rest with {rats} rats", restBytes, "bytes");
        }
    }

    private static (double Ms, double Bytes, int Count) Measure(int rats, IInputSource input)
    {
        using var world = new World(seed: 1);
        var level = LevelLoader.Load(LevelLoader.DefaultPath);
        var scene = GameScene.Load(world, ContentLoader.Load(ContentLoader.DefaultDirectory), level);
        SwarmBenchTracks.SetCountRats(rats);
        world.Service<Input>().Source = input;
        for (int i = 0; i < WarmSteps; i++) world.RunFrame(Step);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredSteps; i++) world.RunFrame(Step);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds / MeasuredSteps, (double)allocated / MeasuredSteps, scene.RatController.CountRats);
    }
}

/// <summary>Keys steering in a slow circle, so the leader keeps moving and stays on the field.</summary>
internal sealed class SwarmCircleSteering : IInputSource
{
    public void Poll(InputFrame frame) => frame.Steer = new Vector2(MathF.Cos(frame.Time), MathF.Sin(frame.Time));
}

/// <summary>Keys steering for the first two seconds, then none: the swarm spreads and settles round the leader.</summary>
internal sealed class SwarmWalkThenRest : IInputSource
{
    public void Poll(InputFrame frame) => frame.Steer = frame.Time < 2f ? new Vector2(1, 0) : Vector2.Zero;
}
