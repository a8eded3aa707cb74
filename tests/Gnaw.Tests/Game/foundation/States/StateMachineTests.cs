using System.Text;
using Gnaw.Foundation.States;

namespace Gnaw.Tests.Game.foundation.States;

public class StateMachineTests
{
    public enum Key { A = 0, B = 1, C = 2, Missing = 7 }

    private sealed class Probe(string name, StringBuilder log) : IState
    {
        public Action? OnEnter;
        public void Enter() { log.Append($"+{name} "); OnEnter?.Invoke(); }
        public void FrameStep() => log.Append($"f{name} ");
        public void PhysicsStep() => log.Append($"p{name} ");
        public void Exit() => log.Append($"-{name} ");
        public void OnMachineEnabled() => log.Append($"e{name} ");
        public void OnMachineDisabled() => log.Append($"d{name} ");
    }

    private static (StateMachine<Key, Probe> machine, StringBuilder log, Probe a, Probe b) Make()
    {
        var log = new StringBuilder();
        var m = new StateMachine<Key, Probe>();
        var a = new Probe("A", log);
        var b = new Probe("B", log);
        m.Register(Key.A, a);
        m.Register(Key.B, b);
        return (m, log, a, b);
    }

    // Switches to run in order, then what the log and the current key must read.
    [Theory]
    [InlineData(new[] { Key.A }, "+A", Key.A)]
    [InlineData(new[] { Key.A, Key.B }, "+A -A +B", Key.B)]
    [InlineData(new[] { Key.A, Key.A }, "+A", Key.A)] // the current state is not re-entered
    [InlineData(new[] { Key.A, Key.Missing }, "+A", Key.A)] // an unregistered key is ignored
    [InlineData(new[] { Key.A, Key.C }, "+A", Key.A)] // a key of the enum the machine lacks
    [InlineData(new[] { Key.Missing }, "", null)] // ignored before the first switch too
    [InlineData(new[] { Key.A, Key.B, Key.A }, "+A -A +B -B +A", Key.A)]
    public void Switches(Key[] switches, string expected, Key? current)
    {
        var (m, log, _, _) = Make();
        foreach (var k in switches) m.SetState(k);
        Assert.Equal(expected, log.ToString().Trim());
        if (current is null) Assert.Null(m.CurrentState);
        else Assert.Equal(current, m.CurrentKey);
    }

    [Fact]
    public void Steps_reach_only_the_current_state_and_hooks_reach_every_state_in_registration_order()
    {
        var (m, log, _, _) = Make();
        m.FrameStep();
        m.PhysicsStep();
        Assert.Equal("", log.ToString());
        m.SetState(Key.B);
        m.FrameStep();
        m.PhysicsStep();
        m.EnableStates();
        m.DisableStates();
        Assert.Equal("+B fB pB eA eB dA dB", log.ToString().Trim());
    }

    [Fact]
    public void A_switch_from_inside_Enter_exits_the_entered_state_before_the_outer_call_returns()
    {
        var (m, log, a, _) = Make();
        a.OnEnter = () => m.SetState(Key.B);
        m.SetState(Key.A);
        Assert.Equal("+A -A +B", log.ToString().Trim());
        Assert.Equal(Key.B, m.CurrentKey);
    }

    [Fact]
    public void Clear_forgets_the_states_but_the_old_current_state_is_exited_by_the_next_switch()
    {
        var (m, log, _, _) = Make();
        m.SetState(Key.A);
        m.Clear();
        Assert.False(m.SetState(Key.B));
        var fresh = new Probe("A2", log);
        m.Register(Key.A, fresh);
        m.SetState(Key.A);
        Assert.Equal("+A -A +A2", log.ToString().Trim());
        Assert.Same(fresh, m.CurrentState);
    }

    [Fact]
    public void Repeated_switches_and_steps_allocate_nothing()
    {
        var m = new StateMachine<Key, Quiet>();
        m.Register(Key.A, new Quiet());
        m.Register(Key.B, new Quiet());
        for (int i = 0; i < 100; i++) Cycle(m, i); // warm up
        Assert.Equal(0, Allocations.Fewest(() => { for (int i = 0; i < 10_000; i++) Cycle(m, i); }));
    }

    private static void Cycle(StateMachine<Key, Quiet> m, int i)
    {
        m.SetState((i & 1) == 0 ? Key.A : Key.B);
        m.SetState(Key.Missing);
        m.SetState(m.CurrentKey);
        m.FrameStep();
        m.PhysicsStep();
        m.EnableStates();
        m.DisableStates();
    }

    private sealed class Quiet : IState
    {
        public void Enter() { }
        public void FrameStep() { }
        public void PhysicsStep() { }
        public void Exit() { }
        public void OnMachineEnabled() { }
        public void OnMachineDisabled() { }
    }
}
