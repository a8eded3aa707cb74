using System.Globalization;
using Gnaw.Platform;
using Gnaw.Platform.Hosting;

namespace Gnaw.Diagnostics;

/// <summary>
/// A long headless run with the invariants checked every frame: plays the given minutes of game time (or until
/// stopped), samples memory as it goes and prints what a reliability run is judged by.
/// </summary>
public sealed class SoakRun
{
    public const int FramesPerMinute = 3600;

    /// <summary>Frames between memory samples (ten seconds of game time).</summary>
    private const int SampleEvery = 600;

    private readonly World _world;
    private readonly InvariantChecks _checks;
    private readonly int _errorsBefore;

    public SoakRun(World world, InvariantChecks checks)
    {
        _world = world;
        _checks = checks;
        _errorsBefore = world.Log.ErrorCount;
    }

    public long Frames { get; private set; }

    public long PeakManagedBytes { get; private set; }

    public long PeakWorkingSetBytes { get; private set; }

    /// <summary>Errors logged during the run besides the broken invariants' own lines; hook exceptions land here.</summary>
    public int Errors => _world.Log.ErrorCount - _errorsBefore - _checks.LoggedErrors;

    public bool Passed => _checks.Violations == 0 && Errors == 0;

    public void Run(int minutes, Func<bool> stop)
    {
        var host = new HeadlessHost(_world);
        long total = (long)minutes * FramesPerMinute;
        Sample();
        while (Frames < total && !stop())
        {
            Frames += host.Run((int)Math.Min(SampleEvery, total - Frames), stop);
            Sample();
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        PeakWorkingSetBytes = Math.Max(PeakWorkingSetBytes, self.PeakWorkingSet64);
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
        output.WriteLine(string.Create(inv, $"soak: {Frames / (double)FramesPerMinute:0.##} minutes of game time ({Frames} frames)"));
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
        output.WriteLine(Passed ? "soak: passed" : "soak: FAILED");
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
