/*
 * Holds one-argument callbacks and hands a dispatched value to each in the order they were added.
 */
namespace Extensions;

/// <summary>The one-argument twin of <see cref="EventSender"/>: same order, uniqueness and copy-on-dispatch.</summary>
public sealed class EventSender<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly List<Action<T>> _dispatching = new();

    public void AddListener(Action<T> listener)
    {
        // Delegates compare by target and method, so the same method of the same object is added
        // once.
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public bool IsHasListener(Action<T> listener) => _listeners.Contains(listener);

    public void Dispatch(T value)
    {
        // A filled buffer means an outer dispatch is still looping over it.
        var copy = _dispatching.Count == 0 ? _dispatching : new List<Action<T>>(_listeners.Count);
        copy.AddRange(_listeners);
        try
        {
            for (int i = 0; i < copy.Count; i++) copy[i](value);
        }
        finally
        {
            // Also runs when a listener throws; a buffer left filled would make later dispatches
            // allocate.
            copy.Clear();
        }
    }
}
