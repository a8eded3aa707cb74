using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.RatHoles;
using Gnaw.Swarm;

namespace Gnaw.Diagnostics;

/// <summary>
/// Where every rat the pool ever made is, each frame: in the player's swarm, in one target's group, in one rat
/// hole, free in the pool, or on its way back (killed and flung, or shown running to a full swarm). A rat on its
/// way back belongs to no list, so it may stay there only as long as its delayed return takes. The pool itself
/// may hold no more rats than the swarm's allowance, the holes' capacities and the most ever on their way back.
/// </summary>
public sealed class RatCensus
{
    /// <summary>Real seconds a return may run late before the rat counts as lost (a frame's rounding and more).</summary>
    private const float ReturnSlack = 1f;

    private readonly RatController _swarm;
    private readonly RatPoints[] _groups;
    private readonly RatsSwarm[] _holes;
    private readonly PoolManagerBase<Rat>? _pool;
    private readonly Dictionary<Rat, int> _index = new(ReferenceEqualityComparer.Instance);
    private int[] _inLists = [];
    private int[] _inPool = [];
    private float[] _unownedSince = [];

    internal RatCensus(RatController swarm, RatPoints[] groups, RatsSwarm[] holes, PoolManagerBase<Rat>? pool)
    {
        _swarm = swarm;
        _groups = groups;
        _holes = holes;
        _pool = pool;
    }

    /// <summary>Rats on their way back to the pool at the last check.</summary>
    public int Pending { get; private set; }

    public int PeakPending { get; private set; }

    /// <summary>Rats the pool has made.</summary>
    public int PoolSize => _pool?.CountAll ?? 0;

    /// <summary>What play explains at the last check: allowance, hole capacities and the most ever on their way back.</summary>
    public int Explained { get; private set; }

    internal void Check(InvariantChecks checks, float now)
    {
        if (_pool is null) return;
        var items = _pool.Items;
        int count = items.Count;
        Grow(items);
        Array.Clear(_inLists, 0, count);
        Array.Clear(_inPool, 0, count);

        Mark(_swarm.Rats, _inLists, checks, "the swarm");
        foreach (var group in _groups) Mark(group.GetRatsWithoutRemove(), _inLists, checks, group.Name);
        int capacities = 0;
        foreach (var hole in _holes)
        {
            Mark(hole.Rats, _inLists, checks, hole.Name);
            capacities += Math.Max(hole.Capacity, 0);
        }
        foreach (var rat in _pool.FreeItems)
            if (_index.TryGetValue(rat, out int i)) _inPool[i]++;

        float grace = MaxReturnTime() + ReturnSlack;
        int pending = 0;
        for (int i = 0; i < count; i++)
        {
            var rat = items[i];
            int owners = _inLists[i] + _inPool[i];
            bool active = rat.SceneObject.ActiveInHierarchy;
            if (owners > 1)
                checks.Fail($"rat {i} is held {owners} times ({_inLists[i]} in groups, {_inPool[i]} free in the pool)");
            else if (_inPool[i] == 1 && active)
                checks.Fail($"rat {i} is free in the pool but still active");
            else if (_inLists[i] == 1 && !rat.IsMoving)
                checks.Fail($"rat {i} is dead but still in a group");
            else if (owners == 0 && !active)
                checks.Fail($"rat {i} is lost: inactive, in no group and not free in the pool");

            if (owners > 0)
            {
                _unownedSince[i] = float.NaN;
                continue;
            }
            pending++;
            if (float.IsNaN(_unownedSince[i])) _unownedSince[i] = now;
            else if (now - _unownedSince[i] > grace)
            {
                checks.Fail($"rat {i} has been on its way back to the pool for {now - _unownedSince[i]:0.0} s");
                _unownedSince[i] = now;
            }
        }
        Pending = pending;
        PeakPending = Math.Max(PeakPending, pending);

        int allowance = GameConfig.Instance?.playerData.GetCountRatsData().Counter ?? 0;
        Explained = allowance + capacities + PeakPending;
        if (count > Explained)
            checks.Fail($"the rat pool holds {count} rats; play explains {Explained} (swarm {allowance}, holes {capacities}, on their way back {PeakPending})");
        checks.Counted(2);
    }

    private void Mark(IReadOnlyList<Rat> rats, int[] marks, InvariantChecks checks, string owner)
    {
        for (int r = 0; r < rats.Count; r++)
        {
            if (_index.TryGetValue(rats[r], out int i)) marks[i]++;
            else checks.Fail($"{owner} holds a rat the pool never made");
        }
    }

    private void Grow(IReadOnlyList<Rat> items)
    {
        int count = items.Count;
        if (_inLists.Length < count)
        {
            int size = Math.Max(count, _inLists.Length * 2);
            Array.Resize(ref _inLists, size);
            Array.Resize(ref _inPool, size);
            int old = _unownedSince.Length;
            Array.Resize(ref _unownedSince, size);
            Array.Fill(_unownedSince, float.NaN, old, size - old);
        }
        for (int i = _index.Count; i < count; i++) _index[items[i]] = i;
    }

    private static float MaxReturnTime()
    {
        var data = GameConfig.Instance?.ratData;
        return data is null ? 0 : MathF.Max(data.timeReturnToPoolAfterDie, data.timeReturnToPoolVisualAddedRats);
    }
}
