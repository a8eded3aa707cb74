using Gnaw.Foundation;

namespace Gnaw.Diagnostics;

/// <summary>
/// A pool of pieces in play (meat, bullets): each item is either free (inactive, in the free stack once) or out
/// in play (active); none is lost between the two. The pool grows only when every item is out, so it never holds
/// more than the most ever out at once, give or take what one frame may throw and take back (<c>slack</c>).
/// </summary>
public sealed class PoolCensus<T> where T : Poolable
{
    private readonly string _name;
    private readonly PoolManagerBase<T> _pool;
    private readonly Func<int> _slack;
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int[] _free = [];

    internal PoolCensus(string name, PoolManagerBase<T> pool, Func<int> slack)
    {
        _name = name;
        _pool = pool;
        _slack = slack;
    }

    public int Size => _pool.CountAll;

    /// <summary>Items out in play at the last check.</summary>
    public int InUse { get; private set; }

    public int PeakInUse { get; private set; }

    internal void Check(InvariantChecks checks)
    {
        var items = _pool.Items;
        int count = items.Count;
        if (_free.Length < count) Array.Resize(ref _free, Math.Max(count, _free.Length * 2));
        for (int i = _index.Count; i < count; i++) _index[items[i]] = i;
        Array.Clear(_free, 0, count);
        foreach (var item in _pool.FreeItems)
            if (_index.TryGetValue(item, out int i)) _free[i]++;

        int inUse = 0;
        for (int i = 0; i < count; i++)
        {
            bool active = items[i].SceneObject.ActiveInHierarchy;
            if (_free[i] > 1) checks.Fail($"{_name} {i} is free in its pool {_free[i]} times");
            else if (_free[i] == 1 && active) checks.Fail($"{_name} {i} is free in its pool but still active");
            else if (_free[i] == 0 && !active) checks.Fail($"{_name} {i} is lost: inactive and not free in its pool");
            if (_free[i] == 0) inUse++;
        }
        InUse = inUse;
        PeakInUse = Math.Max(PeakInUse, inUse);
        int bound = PeakInUse + _slack();
        if (count > bound) checks.Fail($"the {_name} pool holds {count} items; at most {PeakInUse} were ever out at once (slack {bound - PeakInUse})");
        checks.Counted(2);
    }
}
