namespace Gnaw.Tests;

/// <summary>Allocation checks that a one-off of the runtime's own (tier-up, a lazily built table) cannot fail.</summary>
internal static class Allocations
{
    /// <summary>
    /// Runs <paramref name="window"/> several times and returns the fewest bytes one run allocated on this thread:
    /// a per-frame allocation shows in every window, a one-off in one at most.
    /// </summary>
    public static long Fewest(Action window, int windows = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
