namespace Extensions;

/// <summary>
/// An ordered list of listeners without arguments, each held once. Dispatch walks a copy, so listeners that
/// add or remove listeners while being called change the next dispatch, not this one.
/// </summary>
public sealed class EventSender
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _dispatching = new();

    public void AddListener(Action listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public bool IsHasListener(Action listener) => _listeners.Contains(listener);

    public void Dispatch()
    {
        // The copy buffer is reused; a dispatch from inside a listener takes its own copy.
        var copy = _dispatching.Count == 0 ? _dispatching : new List<Action>(_listeners.Count);
        copy.AddRange(_listeners);
        try
        {
            for (int i = 0; i < copy.Count; i++) copy[i]();
        }
        finally
        {
            copy.Clear();
        }
    }
}
