/*
 * Breaks the time of a physics step into phases for three crowd sizes. For each size, Run passes a
 * tick array to PhysicsBench.RunGnaw, once on one thread and once on all, and the simulation adds
 * up its phase times there. The totals are then printed per step beside the run's overall time and
 * crowd figures. Each run gets a new array, since shared ones would mix the totals.
 */
using System.Diagnostics;

namespace Gnaw.Bench;

/// <summary>Where a swarm step's time goes: the physics suite's Gnaw scene with per-phase timers, on one thread and on all.</summary>
public sealed class PhysicsProfileBench : IBenchSuite
{
    /// <summary>
    /// The length sizes the tick arrays and the position labels the slot, so the names must follow
    /// the order in which the simulation fills its profile.
    /// </summary>
    private static readonly string[] Phases = ["prepare+grid", "moving pairs", "static pairs", "solver", "finish+triggers"];

    public string Name => "physics-profile";

    public void Run(BenchOutput output)
    {
        int all = PhysicsBench.AllThreads;
        PhysicsBench.WarmUp(all);
        foreach (int n in new[] { 500, 2000, 8000 })
        {
            var ticks = new long[Phases.Length];
            var r = PhysicsBench.RunGnaw(n, ticks);
            var threadTicks = new long[Phases.Length];
            var t = PhysicsBench.RunGnaw(n, threadTicks, all);
            var (ms, contacts, top, above) = (r.Ms, r.Contacts, r.Top, r.Above);
            output.Figure($"gnaw {n} rats", ms, "ms/step");
            output.Figure($"gnaw {n} rats contacts", contacts, "per step");
            output.Figure($"gnaw {n} rats time per contact", PhysicsBench.NsPerContact(r), "ns");
            output.Figure($"gnaw {n} rats highest centre", top, "units");
            output.Figure($"gnaw {n} rats deepest rat-rat overlap", r.MaxOverlap, "units");
            output.Figure($"gnaw {n} rats mean overlap of touching rats", r.MeanOverlap, "units");
            output.Figure($"gnaw {n} rats off the first layer", above, "rats");
            // Turns stopwatch ticks summed over the measured steps into milliseconds per step. At
            // 10,000,000 ticks a second, 2,500,000 ticks are 250 ms, or 1 ms for each of 250
            // steps.
            for (int p = 0; p < Phases.Length; p++)
                output.Figure($"gnaw {n} rats {Phases[p]}", ticks[p] * 1000.0 / Stopwatch.Frequency / PhysicsBench.Measured, "ms/step");
            output.Figure($"gnaw {n} rats {all} threads", t.Ms, "ms/step");
            for (int p = 0; p < Phases.Length; p++)
                output.Figure($"gnaw {n} rats {all} threads {Phases[p]}", threadTicks[p] * 1000.0 / Stopwatch.Frequency / PhysicsBench.Measured, "ms/step");
        }
    }
}
