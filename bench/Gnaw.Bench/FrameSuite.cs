/*
 * Measures the frame loop of a World filled with trivial components. Run first reports the bytes
 * allocated per frame while tweens are active, then times three world sizes and compares the cost
 * per component with that of the smallest. Both measurements fill a world of their own through
 * Populate and run some frames uncounted, which keeps start-up work out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;

namespace Gnaw.Bench;

/// <summary>The engine's own frame cost: allocation of a busy steady-state frame, and time per frame as the
/// component count grows (it should grow linearly).</summary>
public sealed class FrameSuite : IBenchSuite
{
    public string Name => "frame";

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += 0.5f;
    }

    public void Run(BenchOutput output)
    {
        MeasureAllocation(output);
        double first = 0;
        foreach (int n in new[] { 1_000, 10_000, 100_000 })
        {
            double ms = TimePerFrame(n);
            output.Figure($"frame time, {n} components", ms, "ms/frame");
            // The 1,000 run comes first and sets the baseline. Later sizes print a ratio to it:
            // 0.02 ms at 1,000 and 0.2 ms at 10,000 are the same cost per component, so 1x.
            if (first == 0) first = ms / n;
            else output.Figure($"cost per component at {n} vs 1000", ms / n / first, "x");
        }
    }

    private static void MeasureAllocation(BenchOutput output)
    {
        using var world = new World();
        Populate(world, 10_000);
        var holder = world.CreateObject("tweened");
        float v = 0;
        for (int i = 0; i < 2_000; i++)
        {
            var o = world.CreateObject("t" + i, holder);
            // Even indices tween an object's position, odd ones the shared float v through
            // closures, 1,000 of each. The closures are created here, before the byte counter is
            // read.
            if (i % 2 == 0) o.Transform.TweenLocalPosition(new Vector3(i, 1, 0), 1000f).SetLoops(-1, LoopType.Yoyo);
            else Tweens.To(() => v, x => v = x, 1f, 500f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        }
        world.RunFrames(120);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Figure("allocated per frame, 10000 components + 2000 tweens", (double)bytes / frames, "bytes");
    }

    private static double TimePerFrame(int components)
    {
        using var world = new World();
        Populate(world, components);
        world.RunFrames(60);
        // Smaller worlds run more frames, so that a round lasts long enough to time: 1,000
        // components get 2,000 frames and 10,000 get 200, while 100,000 would get 20 and are
        // raised to 30.
        int frames = Math.Max(30, 2_000_000 / components);
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            world.RunFrames(frames);
            // The fastest of the five rounds counts, because interruptions by other work make a
            // round slower, not faster.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / frames);
        }
        return best;
    }

    private static void Populate(World world, int components)
    {
        // One component per object, in groups of a thousand under a few roots, like a crowd of pooled actors.
        SceneObject? group = null;
        for (int i = 0; i < components; i++)
        {
            // The test holds at i = 0, so group is set before its first use as a parent.
            if (i % 1000 == 0) group = world.CreateObject("group" + i);
            var o = world.CreateObject("c" + i, group);
            o.AddComponent<Spinner>();
        }
    }
}
