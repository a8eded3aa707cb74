namespace Extensions;

public static partial class CorutineExtensions
{
    /// <summary>
    /// Completes once <paramref name="condition"/> returns false, polled on a worker thread every
    /// <paramref name="frequency"/> ms; fails with <see cref="TimeoutException"/> after <paramref name="timeout"/> ms
    /// (-1: no limit). The condition runs concurrently with the main thread and must be safe to read there. On a
    /// time-out the polling goes on until the condition is met.
    /// </summary>
    public static Task WaitWhile(Func<bool> condition, int frequency = 25, int timeout = -1) => Poll(condition, true, frequency, timeout);

    /// <summary>Completes once <paramref name="condition"/> returns true; otherwise as <see cref="WaitWhile"/>.</summary>
    public static Task WaitUntil(Func<bool> condition, int frequency = 25, int timeout = -1) => Poll(condition, false, frequency, timeout);

    private static async Task Poll(Func<bool> condition, bool whileValue, int frequency, int timeout)
    {
        var polling = Task.Run(async () =>
        {
            while (condition() == whileValue) await Task.Delay(frequency).ConfigureAwait(false);
        });
        using var cancel = new CancellationTokenSource();
        var limit = Task.Delay(timeout, cancel.Token);
        if (await Task.WhenAny(polling, limit).ConfigureAwait(false) != polling) throw new TimeoutException();
        cancel.Cancel();
        // A condition that threw surfaces here rather than reading as success.
        await polling.ConfigureAwait(false);
    }
}
