/*
 * Pins down the rules of EventSender and its generic twin: a listener is held once, calls go out
 * in the order of adding, and a dispatch under way is not affected by changes to the list. The
 * tests record calls in a counter or a log and compare it after each Dispatch.
 */
using Extensions;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class EventSenderTests
{
    [Fact]
    public void Listener_added_twice_is_called_once_and_removal_works()
    {
        var sender = new EventSender();
        int calls = 0;
        Action listener = () => calls++;
        sender.AddListener(listener);
        sender.AddListener(listener);
        sender.Dispatch();
        Assert.Equal(1, calls);
        Assert.True(sender.IsHasListener(listener));

        sender.RemoveListener(listener);
        sender.Dispatch();
        Assert.Equal(1, calls);
        Assert.False(sender.IsHasListener(listener));
    }

    [Fact]
    public void Changes_made_during_dispatch_take_effect_from_the_next_one()
    {
        var sender = new EventSender();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        Action first = null!;
        first = () =>
        {
            log.Add("first");
            sender.RemoveListener(second);
            sender.AddListener(late);
        };
        sender.AddListener(first);
        sender.AddListener(second);

        sender.Dispatch();
        // The removed listener still runs in this round and the added one waits; the next round
        // shows both changes.
        Assert.Equal(["first", "second"], log);
        log.Clear();
        sender.Dispatch();
        Assert.Equal(["first", "late"], log);
    }

    [Fact]
    public void Nested_dispatch_calls_everyone_again_without_disturbing_the_outer_walk()
    {
        var sender = new EventSender();
        var log = new List<string>();
        bool nested = false;
        sender.AddListener(() =>
        {
            log.Add("a");
            // Without this guard the listener would dispatch itself without end.
            if (nested) return;
            nested = true;
            sender.Dispatch();
        });
        sender.AddListener(() => log.Add("b"));
        sender.Dispatch();
        // The outer call logs "a", the nested one runs in full as "a", "b", and the outer walk
        // then goes on to its own "b".
        Assert.Equal(["a", "a", "b", "b"], log);
    }

    [Fact]
    public void Generic_twin_dispatches_the_value_in_order_and_clears()
    {
        var sender = new EventSender<int>();
        var log = new List<string>();
        Action<int> a = v => log.Add("a" + v);
        sender.AddListener(a);
        sender.AddListener(a);
        sender.AddListener(v => log.Add("b" + v));
        sender.Dispatch(3);
        Assert.Equal(["a3", "b3"], log);

        sender.RemoveAllListeners();
        sender.Dispatch(4);
        // Still the two entries from the first dispatch, so the value 4 reached nobody.
        Assert.Equal(2, log.Count);
        Assert.False(sender.IsHasListener(a));
    }
}
