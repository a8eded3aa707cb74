namespace Gnaw.Platform.Physics;

/// <summary>
/// Trigger overlaps: candidates come from the broad phase, overlap is tested at the end-of-step poses, and the
/// sorted set of overlapping pairs is compared with the previous step's to report what began and ended.
/// Pairs are keyed by registration ids, so a collider that left the world (disabled, deactivated,
/// destroyed) ends its overlaps at the next step even if its slot was reused. Leaves are reported before
/// enters; reports run after the whole step, so handlers may change anything.
/// </summary>
public sealed partial class PhysicsWorld
{
    private long[] _pairKeys = new long[64];
    private int[] _pairIndex = new int[64];
    private Collider[] _pairA = new Collider[64];
    private Collider[] _pairB = new Collider[64];
    private int _pairCount;
    private long[] _prevKeys = new long[64];
    private Collider[] _prevA = new Collider[64];
    private Collider[] _prevB = new Collider[64];
    private int _prevCount;
    private Collider[] _evA = new Collider[64];
    private Collider[] _evB = new Collider[64];
    private bool[] _evEnter = new bool[64];
    private int _evCount;

    /// <summary>Trigger overlaps in progress after the last step.</summary>
    public int TriggerOverlapCount => _prevCount;

    private void UpdateTriggers()
    {
        _pairCount = 0;
        var found = _pairs;
        for (int i = 0; i < found.TrigCount; i++)
        {
            int a = found.TrigA[i], b = found.TrigB[i];
            if (_cBody[a] != 0) PoseFromBody(a);
            if (_cBody[b] != 0) PoseFromBody(b);
            if (ShapeMath.Separation(_cPose[a], _cPose[b], out _) > 0) continue;
            int ua = _cUid[a], ub = _cUid[b];
            if (ua > ub) { (ua, ub) = (ub, ua); (a, b) = (b, a); }
            if (_pairCount == _pairKeys.Length)
            {
                int cap = _pairCount * 2;
                Array.Resize(ref _pairKeys, cap); Array.Resize(ref _pairIndex, cap);
                Array.Resize(ref _pairA, cap); Array.Resize(ref _pairB, cap);
            }
            _pairKeys[_pairCount] = ((long)ua << 32) | (uint)ub;
            _pairIndex[_pairCount] = _pairCount;
            _pairA[_pairCount] = _cRef[a]!;
            _pairB[_pairCount] = _cRef[b]!;
            _pairCount++;
        }
        if (_pairCount == 0 && _prevCount == 0) return;
        Array.Sort(_pairKeys, _pairIndex, 0, _pairCount);

        _evCount = 0;
        int p = 0, q = 0;
        // Leaves first.
        while (p < _prevCount)
        {
            long pk = _prevKeys[p];
            while (q < _pairCount && _pairKeys[q] < pk) q++;
            if (q >= _pairCount || _pairKeys[q] != pk) AddEvent(_prevA[p], _prevB[p], false);
            p++;
        }
        p = 0;
        for (q = 0; q < _pairCount; q++)
        {
            long k = _pairKeys[q];
            if (q > 0 && _pairKeys[q - 1] == k) continue;
            while (p < _prevCount && _prevKeys[p] < k) p++;
            if (p >= _prevCount || _prevKeys[p] != k) AddEvent(_pairA[_pairIndex[q]], _pairB[_pairIndex[q]], true);
        }

        // The current set becomes the previous one (deduplicated, in key order).
        if (_prevKeys.Length < _pairCount)
        {
            Array.Resize(ref _prevKeys, _pairKeys.Length);
            Array.Resize(ref _prevA, _pairKeys.Length);
            Array.Resize(ref _prevB, _pairKeys.Length);
        }
        Array.Clear(_prevA, 0, _prevCount);
        Array.Clear(_prevB, 0, _prevCount);
        _prevCount = 0;
        for (q = 0; q < _pairCount; q++)
        {
            if (q > 0 && _pairKeys[q - 1] == _pairKeys[q]) continue;
            _prevKeys[_prevCount] = _pairKeys[q];
            _prevA[_prevCount] = _pairA[_pairIndex[q]];
            _prevB[_prevCount] = _pairB[_pairIndex[q]];
            _prevCount++;
        }
        Array.Clear(_pairA, 0, _pairCount);
        Array.Clear(_pairB, 0, _pairCount);

        for (int e = 0; e < _evCount; e++)
        {
            var a = _evA[e];
            var b = _evB[e];
            bool enter = _evEnter[e];
            _evA[e] = null!;
            _evB[e] = null!;
            Notify(a.SceneObject, b, enter);
            Notify(b.SceneObject, a, enter);
        }
        _evCount = 0;
    }

    /// <summary>Drops <paramref name="c"/>'s overlaps from the last step's set, so the next step reports them as beginning.</summary>
    internal void ReportOverlapsAgain(Collider c)
    {
        if (c.Sim != this) return;
        int uid = c.Uid, kept = 0;
        for (int p = 0; p < _prevCount; p++)
        {
            long k = _prevKeys[p];
            if ((int)(k >> 32) == uid || (int)(uint)k == uid) continue;
            _prevKeys[kept] = k;
            _prevA[kept] = _prevA[p];
            _prevB[kept] = _prevB[p];
            kept++;
        }
        Array.Clear(_prevA, kept, _prevCount - kept);
        Array.Clear(_prevB, kept, _prevCount - kept);
        _prevCount = kept;
    }

    private void AddEvent(Collider a, Collider b, bool enter)
    {
        if (_evCount == _evA.Length)
        {
            Array.Resize(ref _evA, _evCount * 2);
            Array.Resize(ref _evB, _evCount * 2);
            Array.Resize(ref _evEnter, _evCount * 2);
        }
        _evA[_evCount] = a;
        _evB[_evCount] = b;
        _evEnter[_evCount++] = enter;
    }

    private void Notify(SceneObject target, Collider other, bool enter)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.CallTriggerEnter(other);
                else c.CallTriggerLeave(other);
            }
            catch (Exception e) when (!_world.ThrowHookExceptions)
            {
                _world.Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
