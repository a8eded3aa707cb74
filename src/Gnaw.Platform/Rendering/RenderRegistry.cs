namespace Gnaw.Platform.Rendering;

/// <summary>
/// The drawable components that are active and enabled in a world, kept by the components themselves as they
/// are enabled and disabled, so the renderer walks flat lists instead of the scene tree.
/// </summary>
public sealed class RenderRegistry : IWorldService
{
    internal readonly SwapList<MeshRenderer> Meshes = new();
    internal readonly SwapList<InstancedRenderer> Instanced = new();
    internal readonly SwapList<TrailRenderer> Trails = new();

    public int MeshRendererCount => Meshes.Count;

    public void Attach(World world) { }
}

/// <summary>An unordered list with O(1) removal; items remember their slot.</summary>
internal sealed class SwapList<T> where T : class, ISwapListItem
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0 || i >= Count || _items[i] != item) return;
        var last = _items[--Count];
        _items[i] = last;
        last.Slot = i;
        _items[Count] = null!;
        item.Slot = -1;
    }
}

internal interface ISwapListItem
{
    int Slot { get; set; }
}
