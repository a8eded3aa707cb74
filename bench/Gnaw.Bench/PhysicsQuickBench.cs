using System.Diagnostics;

namespace Gnaw.Bench;

/// <summary>The one-thread physics figures alone, best of five interleaved runs (quick checks while tuning); GNAW_BENCH_LOOP=seconds loops 2,000 rats (GNAW_BENCH_RATS to change) for a profiler.</summary>
public sealed class PhysicsQuickBench : IBenchSuite
{
    public string Name => "physics-quick";

    public void Run(BenchOutput output)
    {
        PhysicsBench.WarmUp(1);
        if (int.TryParse(Environment.GetEnvironmentVariable("GNAW_BENCH_LOOP"), out int seconds))
        {
            int rats = int.TryParse(Environment.GetEnvironmentVariable("GNAW_BENCH_RATS"), out int n) && n > 0 ? n : 2000;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds) PhysicsBench.RunGnaw(rats);
            return;
        }
        double best2 = double.MaxValue, best8 = double.MaxValue, contacts2 = 0, contacts8 = 0;
        for (int i = 0; i < 5; i++)
        {
            var r2 = PhysicsBench.RunGnaw(2000);
            var r8 = PhysicsBench.RunGnaw(8000);
            (best2, contacts2) = (Math.Min(best2, r2.Ms), r2.Contacts);
            (best8, contacts8) = (Math.Min(best8, r8.Ms), r8.Contacts);
        }
        output.Figure("gnaw 2000 rats", best2, "ms/step");
        output.Figure("gnaw 8000 rats", best8, "ms/step");
        output.Figure("gnaw 8000/2000 rats", best8 / best2, "x");
        // The crowd's contacts set the floor for the time's growth; the rest is cost per contact.
        output.Figure("gnaw 8000/2000 rats contacts", contacts8 / contacts2, "x");
        output.Figure("gnaw 8000/2000 rats time per contact", best8 / contacts8 / (best2 / contacts2), "x");
    }
}
