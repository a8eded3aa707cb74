using Extensions;

namespace Gnaw.Tests.Game.foundation.Timers;

public sealed class AsyncWaitTests
{
    [Fact]
    public async Task WaitUntil_and_WaitWhile_complete_when_the_state_is_reached()
    {
        await CorutineExtensions.WaitUntil(() => true, 1, 5000);
        await CorutineExtensions.WaitWhile(() => false, 1, 5000);

        int flag = 0;
        var waiting = CorutineExtensions.WaitUntil(() => Volatile.Read(ref flag) == 1, 1);
        Volatile.Write(ref flag, 1);
        await waiting;
    }

    [Fact]
    public async Task A_condition_never_met_times_out()
    {
        await Assert.ThrowsAsync<TimeoutException>(() => CorutineExtensions.WaitWhile(() => true, 1, 10));
    }

    [Fact]
    public async Task A_condition_that_throws_fails_the_wait()
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() => CorutineExtensions.WaitUntil(() => throw new InvalidOperationException("bad"), 1));
    }
}
