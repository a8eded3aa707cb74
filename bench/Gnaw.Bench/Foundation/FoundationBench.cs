/*
 * Times three small operations and reports nanoseconds and allocated bytes per call. Run prepares
 * each subject and hands Measure a closure that loops Calls times. Measure runs the closure once
 * untimed, then once between clock and allocation readings, and divides by the same Calls, so a
 * closure that looped a different number of times would print wrong figures.
 */
using System.Diagnostics;
using Extensions;
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Bench.Foundation;

/// <summary>Hot paths every subsystem leans on: singleton lookup, listener dispatch, the seeded generator.</summary>
public sealed class FoundationBench : IBenchSuite
{
    private const int Calls = 2_000_000;

    private sealed class Probe : Singleton<Probe> { }

    public string Name => "foundation";

    public void Run(BenchOutput output)
    {
        using var world = new World();
        world.CreateObject("probe").AddComponent<Probe>();
        Measure(output, "singleton Instance", () =>
        {
            for (int i = 0; i < Calls; i++) _ = Probe.Instance;
        });

        var sender = new EventSender();
        int hits = 0;
        // The copy k is fresh in each iteration; a lambda capturing i would share one variable and
        // add 10 every time. As written, one Dispatch adds 0 + 1 + ... + 9 = 45.
        for (int i = 0; i < 10; i++) { int k = i; sender.AddListener(() => hits += k); }
        Measure(output, "EventSender.Dispatch (10 listeners)", () =>
        {
            for (int i = 0; i < Calls; i++) sender.Dispatch();
        });

        var random = new FastRandom(1);
        float sink = 0;
        Measure(output, "FastRandom.Range(float)", () =>
        {
            for (int i = 0; i < Calls; i++) sink += random.Range(0f, 1f);
        });
        // Using both totals here keeps the loops' results observable, so the JIT cannot drop the
        // work as dead.
        GC.KeepAlive(sink + hits);
    }

    private static void Measure(BenchOutput output, string name, Action run)
    {
        run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        run();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Figure(name + " time", watch.Elapsed.TotalNanoseconds / Calls, "ns/call");
        output.Figure(name + " allocated", (double)allocated / Calls, "bytes/call");
    }
}
