namespace Gnaw.Platform;

/// <summary>Reusable scratch lists, so structural changes (activation, destroy) allocate nothing once warm.
/// Rent/return nest, because life-cycle hooks may start another change while one is being applied.</summary>
internal sealed class ListCache<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
