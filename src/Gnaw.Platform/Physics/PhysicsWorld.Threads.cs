namespace Gnaw.Platform.Physics;

/// <summary>
/// The step over several threads (<see cref="ThreadCount"/>). Pair finding splits the grid into bands of rows
/// holding about as many colliders each; every band fills its own buffer, and the buffers are joined in band
/// order, so the contacts come out in the same order as on one thread. Colliders that need shared scratch
/// (non-sphere ones against the static grid, large ones) follow on the calling thread. The solver takes the
/// contacts batch by batch (see PhysicsWorld.Batches.cs): no two contacts of a batch share a body, so a batch
/// splits freely over the threads and the result depends only on the contacts, never on the thread count.
/// </summary>
public sealed partial class PhysicsWorld
{
    private int _threadCount = 1;
    private PhysicsWorkers? _workers;
    private PairBuffer[] _bandPairs = [];
    private int[] _bandRows = new int[2];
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

    /// <summary>All pairs, the bands on every thread and the rest on this one.</summary>
    private void FindPairsParallel(PhysicsWorkers workers)
    {
        int count = _members;
        _pairs.Clear();
        int perBand = _bodyCount * 24 / count;
        for (int i = 1; i < count; i++) _bandPairs[i].Reserve(perBand, perBand / 4);
        // Bands of whole rows with about as many entries each.
        int row = 0, rowCells = _gWidth * _gDepth;
        _bandRows[0] = 0;
        for (int m = 1; m < count; m++)
        {
            long target = (long)_smallCount * m / count;
            while (row < _gHeight && _gStart[row * rowCells] < target) row++;
            _bandRows[m] = row;
        }
        _bandRows[count] = _gHeight;
        workers.Run(_findJob!, count);
        for (int m = 1; m < count; m++) _pairs.Append(_bandPairs[m]);
    }

    private void FindPairsInBand(int member)
    {
        var buf = _bandPairs[member];
        if (member != 0) buf.Clear();
        int r0 = _bandRows[member], r1 = _bandRows[member + 1];
        FindMovingPairs(r0, r1, buf);
        if (_smallCount == 0 || r0 >= r1) return;
        int rowCells = _gWidth * _gDepth;
        for (int e = _gStart[r0 * rowCells], end = _gStart[r1 * rowCells]; e < end; e++)
            if (_gSphere[e]) QueryStaticsSphere(e, buf);
    }

    /// <summary>What the bands leave: non-sphere colliders against the static grid (its stamps are shared) and large colliders.</summary>
    private void FindRemainingPairs()
    {
        for (int e = 0; e < _smallCount; e++)
            if (!_gSphere[e]) QueryStatics(_gSlot[e], _pairs);
        FindLargePairs(_pairs);
        for (int l = 0; l < _largeCount; l++) QueryStatics(_large[l], _pairs);
    }
}
