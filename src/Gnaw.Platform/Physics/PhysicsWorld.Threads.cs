namespace Gnaw.Platform.Physics;

/// <summary>
/// The step over several threads (<see cref="ThreadCount"/>). Pair finding splits the grid into bands of rows
/// holding about as many colliders each, and every band fills its own buffer. Colliders that need shared
/// scratch (non-sphere ones against the static grid, large ones) follow on the calling thread. A band owns the
/// bodies its entries number first and solves the contacts among them on its own; the contacts that join two
/// bands take turns (see PhysicsWorld.BandSolver.cs). The bands depend only on the scene and the thread
/// count, so a given count repeats its results exactly.
/// </summary>
public sealed partial class PhysicsWorld
{
    private int _threadCount = 1;
    private PhysicsWorkers? _workers;
    private PairBuffer[] _bandPairs = [];
    private int[] _bandRows = new int[2];
    /// <summary>
    /// Per band, the first solver index it owns (the last entry is the body count), the contacts it found
    /// between its bodies and the next band's, and those joining bands otherwise.
    /// </summary>
    private int[] _ownFrom = new int[2];
    private PairBuffer[] _bandNext = [], _bandFar = [];
    private Action<int>? _findJob;
    private Action<int>? _solveJob;

    /// <summary>
    /// Threads that share a step (1 to 64; 1, the default, runs the step on the calling thread alone); a step
    /// uses no more than one per thousand bodies. A given count gives the same result on every run; one thread
    /// and several solve contacts in different orders.
    /// </summary>
    public int ThreadCount
    {
        get => _threadCount;
        set => _threadCount = Math.Clamp(value, 1, 64);
    }

    /// <summary>Bodies a thread takes at the least: a smaller share costs more in barriers than the thread gives.</summary>
    internal int BodiesPerThread { get; set; } = 1000;

    /// <summary>Threads taking part in this step (see <see cref="Workers"/>).</summary>
    private int _members = 1;

    /// <summary>
    /// The team for this step, started or resized when the count changed; null when the step runs on one thread
    /// (one asked, or too few bodies to share: which it is depends only on the count and the body count).
    /// </summary>
    private PhysicsWorkers? Workers()
    {
        if (_threadCount == 1)
        {
            if (_workers is not null) StopWorkers();
            return null;
        }
        _members = Math.Clamp(_bodyCount / Math.Max(BodiesPerThread, 1), 1, _threadCount);
        if (_workers is not null && _workers.Count == _threadCount) return _members == 1 ? null : _workers;
        StopWorkers();
        _workers = new PhysicsWorkers(_threadCount);
        _bandPairs = new PairBuffer[_threadCount];
        _bandPairs[0] = _pairs;
        for (int i = 1; i < _threadCount; i++) _bandPairs[i] = new PairBuffer();
        _bandRows = new int[_threadCount + 1];
        _ownFrom = new int[_threadCount + 1];
        _bandNext = new PairBuffer[_threadCount];
        _bandFar = new PairBuffer[_threadCount];
        for (int i = 0; i < _threadCount; i++)
        {
            _bandNext[i] = new PairBuffer();
            _bandFar[i] = new PairBuffer();
        }
        _findJob ??= FindPairsInBand;
        _solveJob ??= SolveAsMember;
        return _members == 1 ? null : _workers;
    }

    private void StopWorkers()
    {
        _workers?.Dispose();
        _workers = null;
    }

    public void Dispose() => StopWorkers();

    /// <summary>
    /// All pairs, the bands on every thread and the rest on this one. Each band owns the bodies its entries
    /// number first (solver indices follow the grid), keeps the contacts among its own bodies where it found
    /// them and hands the others, which touch a neighbour's bodies, to the shared edge lists.
    /// </summary>
    private void FindPairsParallel(PhysicsWorkers workers)
    {
        int count = _members;
        _pairs.Clear();
        int perBand = _bodyCount * 24 / count;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) _bandPairs[i].Reserve(perBand, perBand / 4);
            // A band's edges are a row's width of its contacts, the rest rarer still.
            _bandNext[i].Reserve(perBand / 4, 0);
            _bandFar[i].Reserve(perBand / 16, perBand / 16);
        }
        // Bands of whole rows with about as many entries each.
        int row = 0, rowCells = _gWidth * _gDepth;
        _bandRows[0] = 0;
        _ownFrom[0] = 1;
        for (int m = 1; m < count; m++)
        {
            long target = (long)_smallCount * m / count;
            while (row < _gHeight && _gStart[row * rowCells] < target) row++;
            _bandRows[m] = row;
            _ownFrom[m] = _smallCount == 0 ? 1 : _sNextAt[_gStart[row * rowCells]];
        }
        _bandRows[count] = _gHeight;
        _ownFrom[count] = _bodyCount;
        workers.Run(_findJob!, count);
        for (int m = 1; m < count; m++) _pairs.AppendTriggers(_bandPairs[m]);
        _ownMoving0 = _pairs.MovingCount;
        _ownStatic0 = _pairs.StaticCount;
    }

    private void FindPairsInBand(int member)
    {
        var buf = _bandPairs[member];
        if (member != 0) buf.Clear();
        _bandNext[member].Clear();
        _bandFar[member].Clear();
        int r0 = _bandRows[member], r1 = _bandRows[member + 1];
        FindMovingPairs(r0, r1, buf);
        FindSphereStaticPairs(r0, r1, buf);
        KeepOwnContacts(member, 0, 0);
    }

    /// <summary>
    /// Moves the contacts of band <paramref name="member"/> from [<paramref name="movingFrom"/>, ...) and
    /// [<paramref name="staticFrom"/>, ...) that touch a body the band does not own to its edge lists, keeping
    /// the rest in order.
    /// </summary>
    private void KeepOwnContacts(int member, int movingFrom, int staticFrom)
    {
        var buf = _bandPairs[member];
        int lo = _ownFrom[member], own = _ownFrom[member + 1] - lo;
        // The next band's bodies too: [lo, lo + both) is this band's and the next one's.
        int both = _ownFrom[Math.Min(member + 2, _members)] - lo;
        buf.MovingCount = KeepOwn(buf.Moving, movingFrom, buf.MovingCount, lo, own, both, _bandNext[member], _bandFar[member], moving: true);
        buf.StaticCount = KeepOwn(buf.Static, staticFrom, buf.StaticCount, lo, own, own, _bandFar[member], _bandFar[member], moving: false);
    }

    private static int KeepOwn(Contact[] list, int from, int count, int lo, int own, int both, PairBuffer next, PairBuffer far, bool moving)
    {
        int kept = from;
        for (int i = from; i < count; i++)
        {
            ref readonly var c = ref list[i];
            // Body 0, the static world, belongs to every band: nothing writes to it.
            uint a = c.A == 0 ? 0 : (uint)(c.A - lo), b = c.B == 0 ? 0 : (uint)(c.B - lo);
            if (a < (uint)own && b < (uint)own) list[kept++] = c;
            else if (a < (uint)both && b < (uint)both) Next(next, moving) = c;
            else Next(far, moving) = c;
        }
        return kept;
    }

    private static ref Contact Next(PairBuffer buf, bool moving) => ref moving ? ref buf.NextMoving() : ref buf.NextStatic();

    /// <summary>What the bands leave: non-sphere colliders against the static grid (its stamps are shared) and large colliders.</summary>
    private void FindRemainingPairs()
    {
        for (int e = 0; e < _smallCount; e++)
            if (!IsSphereEntry(e)) QueryStatics(_gSlot[e], _pairs);
        FindLargePairs(_pairs);
        for (int l = 0; l < _largeCount; l++) QueryStatics(_large[l], _pairs);
    }
}
