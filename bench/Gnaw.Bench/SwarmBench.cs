using System.Diagnostics;
using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Scene;

namespace Gnaw.Bench;

/// <summary>
/// One physics step of the whole game scene (leader steering in a circle, the ring pulled after him, every
/// rat steering) with 200, 1,000 and 4,000 rats in the swarm, and the managed bytes allocated per step.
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
            var (ms, bytes, count) = Measure(rats);
            output.Figure($"step with {rats} rats", ms, "ms");
            output.Figure($"allocated per step with {rats} rats", bytes, "bytes");
            output.Figure($"rats in swarm ({rats} asked)", count, "rats");
        }
    }

    private static (double Ms, double Bytes, int Count) Measure(int rats)
    {
        using var world = new World(seed: 1);
        var level = LevelLoader.Load(LevelLoader.DefaultPath);
        var scene = GameScene.Load(world, level);
        SwarmBenchTracks.SetCountRats(rats);
        var input = new SwarmCircleSteering();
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
