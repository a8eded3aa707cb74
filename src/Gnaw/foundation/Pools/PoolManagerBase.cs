using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>
/// A scene singleton pool of copies of one template. Items are made on demand (nothing in advance, no upper
/// bound) as children of the pool's object; a handed-back item returns under the pool at local position zero,
/// inactive, on top of the free stack (last in, first out). While the pool is disabled it hears no hand-backs.
/// </summary>
public abstract class PoolManagerBase<T> : Singleton<PoolManagerBase<T>> where T : Poolable
{
    /// <summary>The template new items are copied from (a component on a template object).</summary>
    public T? _preafabPoolable;

    /// <summary>Authored, read by nothing: pools start empty.</summary>
    public int _amount;

    /// <summary>Every item this pool made, in order of creation; never shrinks.</summary>
    [NotCopied] protected List<T> _rawPoolables = new();

    [NotCopied] private Stack<T> _poolables = new();

    [NotCopied] private readonly Action<Poolable> _resetPoolable;

    protected PoolManagerBase() => _resetPoolable = ResetPoolable;

    /// <summary>Items made so far (in use or free).</summary>
    public int CountAll => _rawPoolables.Count;

    public int CountFree => _poolables.Count;

    /// <summary>Every item made, in order of creation (read by the invariant checks).</summary>
    public IReadOnlyList<T> Items => _rawPoolables;

    /// <summary>The free items, for the invariant checks; a concrete stack so walking it allocates nothing.</summary>
    internal Stack<T> FreeItems => _poolables;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        ResetPool();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        foreach (var item in _rawPoolables) item.onTakenBack += _resetPoolable;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        foreach (var item in _rawPoolables) item.onTakenBack -= _resetPoolable;
    }

    /// <summary>
    /// An active item, reused (still where the pool left it) or new; the caller places and starts it. Null only
    /// when the pool was built without a template, which is logged.
    /// </summary>
    public T GetPoolable()
    {
        if (_poolables.Count == 0) return Create();
        var item = _poolables.Pop();
        item.SceneObject.SetActive(true);
        return item;
    }

    private T Create()
    {
        if (_preafabPoolable is null)
        {
            Log.Error($"There isn't {typeof(T).Name} template in pool {Name}!");
            return null!;
        }
        var item = World.Instantiate(_preafabPoolable, SceneObject);
        item.Transform.LocalPosition = Vector3.Zero;
        item.SceneObject.SetActive(true);
        // A disabled pool subscribes everything when it is enabled again.
        if (IsActiveAndEnabled) item.onTakenBack += _resetPoolable;
        _rawPoolables.Add(item);
        return item;
    }

    /// <summary>Frees every item this pool made.</summary>
    protected virtual void ResetPool()
    {
        _poolables.Clear();
        foreach (var item in _rawPoolables) ResetPoolable(item);
    }

    protected virtual void ResetPoolable(Poolable poolable)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning("Object is inactive");
            return;
        }
        var item = (T)poolable;
        item.SceneObject.SetParent(SceneObject, worldPositionStays: false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.SceneObject.SetActive(false);
        if (!_poolables.Contains(item)) _poolables.Push(item);
    }
}
