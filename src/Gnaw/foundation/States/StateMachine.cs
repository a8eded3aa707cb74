namespace Gnaw.Foundation.States;

/// <summary>
/// States keyed by an enumeration, one of them current. <see cref="SetState"/> is the only way to switch:
/// a key with no registered state, or the key of the current state, changes nothing. A state may switch
/// from inside its own <see cref="IState.Enter"/>: the nested switch exits it and enters the next state
/// before the outer call returns. Switching and stepping allocate nothing (the enum key is never boxed).
/// </summary>
public sealed class StateMachine<TKey, TState>
    where TKey : struct, Enum
    where TState : class, IState
{
    private readonly Dictionary<TKey, TState> _states = new();
    // Registration order, so the machine hooks run in a fixed order whatever the dictionary does.
    private readonly List<TKey> _order = new();

    /// <summary>The current state, or null before the first switch. Kept across <see cref="Clear"/>.</summary>
    public TState? CurrentState { get; private set; }

    /// <summary>The key the current state was entered under; meaningless while <see cref="CurrentState"/> is null.</summary>
    public TKey CurrentKey { get; private set; }

    public int Count => _order.Count;

    /// <summary>Registers <paramref name="state"/> under <paramref name="key"/>, replacing an earlier one there.</summary>
    public void Register(TKey key, TState state)
    {
        if (!_states.ContainsKey(key)) _order.Add(key);
        _states[key] = state;
    }

    public TState? Get(TKey key) => _states.TryGetValue(key, out var state) ? state : null;

    /// <summary>
    /// Forgets every registered state but not the current one: a machine that rebuilds its states on enable
    /// still exits the old object when it enters the first fresh one.
    /// </summary>
    public void Clear()
    {
        _states.Clear();
        _order.Clear();
    }

    /// <summary>Switches to the state under <paramref name="key"/>; false when nothing changed.</summary>
    public bool SetState(TKey key)
    {
        if (!_states.TryGetValue(key, out var next) || ReferenceEquals(next, CurrentState)) return false;
        CurrentState?.Exit();
        CurrentState = next;
        CurrentKey = key;
        next.Enter();
        return true;
    }

    /// <summary>Whether <paramref name="state"/> is the current one.</summary>
    public bool IsCurrent(TState state) => ReferenceEquals(state, CurrentState);

    public void FrameStep() => CurrentState?.FrameStep();

    public void PhysicsStep() => CurrentState?.PhysicsStep();

    /// <summary>Runs the enable hook of every registered state, in registration order.</summary>
    public void EnableStates()
    {
        for (int i = 0; i < _order.Count; i++) _states[_order[i]].OnMachineEnabled();
    }

    /// <summary>Runs the disable hook of every registered state, in registration order.</summary>
    public void DisableStates()
    {
        for (int i = 0; i < _order.Count; i++) _states[_order[i]].OnMachineDisabled();
    }
}
