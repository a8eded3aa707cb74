using Gnaw.Platform;
using Gnaw.Platform.Hosting;
using Xunit.Sdk;

namespace Gnaw.Tests;

/// <summary>Steps a test world the way the headless host does: fixed frames of 1/60 s.</summary>
internal static class TestHost
{
    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds and returns how many ran; a world that never gets there
    /// fails the test with <paramref name="what"/> and the frames spent instead of hanging or going on unnoticed.
    /// </summary>
    public static int RunUntil(this World world, Func<bool> condition, int maxFrames, string what)
    {
        int ran = new HeadlessHost(world).Run(maxFrames, condition);
        if (!condition()) throw new XunitException($"{what}: not reached after {ran} frames");
        return ran;
    }

    /// <summary>
    /// <paramref name="run"/>'s result, or its own exception; one still running after <paramref name="seconds"/>
    /// fails the test with <paramref name="what"/> instead of hanging the run (a hang guard, not a speed check).
    /// </summary>
    public static T WithinSeconds<T>(int seconds, string what, Func<T> run)
    {
        var task = Task.Run(run);
        bool done;
        try { done = task.Wait(TimeSpan.FromSeconds(seconds)); }
        catch (AggregateException) { done = true; }
        if (!done) throw new XunitException($"{what}: still running after {seconds} s");
        return task.GetAwaiter().GetResult();
    }
}
