using System.Globalization;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Gates;
using Gnaw.Platform;
using Gnaw.Platform.Hosting;

namespace Gnaw.Diagnostics;

/// <summary>
/// A long headless run with the invariants checked every frame: plays the given minutes of game time (or until
/// stopped), samples memory as it goes and prints what a reliability run is judged by. Its frames are as uneven
/// as a window's (<see cref="ShortestFrame"/> to <see cref="LongestFrame"/>, drawn from the seed, so a run
/// repeats): what goes wrong only when a step lands a frame later than usual shows here too.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Frames between memory samples (about ten seconds of game time).</summary>
    private const int SampleEvery = 400;

    /// <summary>Seconds of the shortest and the longest frame: a fast display's, and a slow machine's.</summary>
    public const float ShortestFrame = 1f / 90f, LongestFrame = 1f / 24f;

    private readonly World _world;
    private readonly InvariantChecks _checks;
    private readonly int _errorsBefore;
    private readonly FastRandom _frameTimes;
    private double _seconds;

    public SoakRun(World world, InvariantChecks checks, int seed)
    {
        _world = world;
        _checks = checks;
        _errorsBefore = world.Log.ErrorCount;
        // apart from the world's own draws, so the frames' lengths change nothing else the seed decides
        _frameTimes = new FastRandom(seed);
    }

    public long Frames { get; private set; }

    public long PeakManagedBytes { get; private set; }

    public long PeakWorkingSetBytes { get; private set; }

    /// <summary>Errors logged during the run besides the broken invariants' own lines; hook exceptions land here.</summary>
    public int Errors => _world.Log.ErrorCount - _errorsBefore - _checks.LoggedErrors;

    public bool Passed => _checks.Violations == 0 && Errors == 0;

    public void Run(int minutes, Func<bool> stop)
    {
        var host = new HeadlessHost(_world, frameTimes: NextFrame);
        double total = minutes * 60.0;
        Func<bool> done = () => _seconds >= total || stop();
        Sample();
        while (!done())
        {
            Frames += host.Run(SampleEvery, done);
            Sample();
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        PeakWorkingSetBytes = Math.Max(PeakWorkingSetBytes, self.PeakWorkingSet64);
    }

    private float NextFrame()
    {
        float seconds = _frameTimes.Range(ShortestFrame, LongestFrame);
        _seconds += seconds;
        return seconds;
    }

    private void Sample()
    {
        PeakManagedBytes = Math.Max(PeakManagedBytes, GC.GetTotalMemory(forceFullCollection: false));
        PeakWorkingSetBytes = Math.Max(PeakWorkingSetBytes, Environment.WorkingSet);
    }

    /// <summary>The figures, one "name: value" line each.</summary>
    public void Print(TextWriter output)
    {
        var c = _checks;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"soak: {_seconds / 60:0.##} minutes of game time ({Frames} frames of {ShortestFrame * 1000:0.#} to {LongestFrame * 1000:0.#} ms)"));
        output.WriteLine(string.Create(inv, $"invariant checks: {c.Checks} over {c.Frames} frames"));
        output.WriteLine(string.Create(inv, $"invariants broken: {c.Violations}"));
        output.WriteLine(string.Create(inv, $"errors logged: {Errors}"));
        output.WriteLine(string.Create(inv, $"hooks called after destroy: {_world.CallsAfterDestroy}"));
        output.WriteLine(string.Create(inv, $"peak managed memory: {Megabytes(PeakManagedBytes)} MB"));
        output.WriteLine(string.Create(inv, $"peak working set: {Megabytes(PeakWorkingSetBytes)} MB"));
        output.WriteLine(string.Create(inv,
            $"rat pool: {c.Rats.PoolSize} (play explains {c.Rats.Explained}; at most {c.Rats.PeakPending} on their way back at once)"));
        if (c.Meat is { } meat) output.WriteLine(string.Create(inv, $"meat pool: {meat.Size} (at most {meat.PeakInUse} out at once)"));
        if (c.Bullets is { } b) output.WriteLine(string.Create(inv, $"bullet pool: {b.Size} (at most {b.PeakInUse} out at once)"));
        // not judged, but a bot that stopped getting anywhere shows here
        var zones = _world.FindObjectOfType<ZonesTracker>(includeInactive: true);
        int kills = _world.FindObjectOfType<EnemyTracker>(includeInactive: true)?.countKill ?? 0;
        output.WriteLine(string.Create(inv, $"progress: {kills} kills, {zones?.CurrentGateOpen ?? 0} of {zones?.AllGates.Count ?? 0} gates open"));
        output.WriteLine(Passed ? "soak: passed" : "soak: FAILED");
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
