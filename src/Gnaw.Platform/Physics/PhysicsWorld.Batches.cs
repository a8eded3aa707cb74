using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The solver over several threads: contacts coloured greedily so that no two of a colour share a moving body
/// (the static world, body 0, is shared freely: nothing writes to it), sorted by colour into batches, and each
/// batch projected by all threads at once with a barrier after it. Contacts a body has beyond the colours go
/// to a last batch projected by one thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Colours a body's contacts may take; 64 fit one bit mask per body.</summary>
    private const int BatchColours = 64;

    /// <summary>Contacts per thread below which a batch is projected by one thread (splitting costs more than it saves).</summary>
    private const int MinParallelBatch = 32;

    private ulong[] _colourUsed = new ulong[64];
    private int[] _batchKey = new int[256];
    private Contact[] _batchScratch = new Contact[256];
    /// <summary>Per list, where each (colour, thread) group begins: colour-major, one group per thread.</summary>
    private int[] _movingBatches = [];
    private int[] _staticBatches = [];
    private int _movingBatchCount, _staticBatchCount;
    private int _solveSteps;
    private bool _solveStores;
    private float _solveH, _solveInvH, _solveOmega;

    /// <summary>
    /// Sorts a list's contacts into batches that share no moving body, and each batch by the thread that owns
    /// its first body (bodies are owned in solver-index bands, which follow the grid, so a thread keeps
    /// touching the same bodies from batch to batch); returns the batch count.
    /// </summary>
    private int BuildBatches(ref Contact[] list, int count, ref int[] starts, int members)
    {
        int groups = (BatchColours + 1) * members;
        if (starts.Length < groups + 1) starts = new int[groups + 1];
        if (_colourUsed.Length < _bodyCount) _colourUsed = new ulong[_bRef.Length];
        if (_batchKey.Length < count) _batchKey = new int[Math.Max(count, _batchKey.Length * 2)];
        if (_batchScratch.Length < list.Length) _batchScratch = new Contact[list.Length];
        Array.Clear(_colourUsed, 0, _bodyCount);
        Array.Clear(starts);
        var used = _colourUsed;
        long bodies = Math.Max(_bodyCount - 1, 1);
        int colours = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref list[i];
            ulong taken = used[c.A] | (c.B == 0 ? 0 : used[c.B]);
            int colour = taken == ulong.MaxValue ? BatchColours : BitOperations.TrailingZeroCount(~taken);
            if (colour < BatchColours)
            {
                ulong bit = 1ul << colour;
                used[c.A] |= bit;
                if (c.B != 0) used[c.B] |= bit;
            }
            int owner = (int)Math.Min((c.A - 1) * members / bodies, members - 1);
            int key = colour * members + Math.Max(owner, 0);
            _batchKey[i] = key;
            starts[key + 1]++;
            colours = Math.Max(colours, colour + 1);
        }
        int used1 = colours * members;
        for (int k = 0; k < used1; k++) starts[k + 1] += starts[k];
        var sorted = _batchScratch;
        Span<int> next = stackalloc int[used1];
        starts.AsSpan(0, used1).CopyTo(next);
        for (int i = 0; i < count; i++) sorted[next[_batchKey[i]]++] = list[i];
        // The sorted copy becomes the list; the old list is next step's scratch.
        _batchScratch = list;
        list = sorted;
        return colours;
    }

    /// <summary>The substeps on every thread, batch by batch.</summary>
    private void SolveBatched(PhysicsWorkers workers, int steps, float h, float invH, float omega)
    {
        _movingBatchCount = BuildBatches(ref _pairs.Moving, _pairs.MovingCount, ref _movingBatches, _members);
        _staticBatchCount = BuildBatches(ref _pairs.Static, _pairs.StaticCount, ref _staticBatches, _members);
        (_solveSteps, _solveH, _solveInvH, _solveOmega) = (steps, h, invH, omega);
        _solveStores = PrepareWarmTable();
        workers.Run(_solveJob!, _members);
        if (_solveStores) _warmEmpty = false;
    }

    private void SolveAsMember(int member)
    {
        var workers = _workers!;
        int members = _members;
        float h = _solveH, invH = _solveInvH, omega = _solveOmega;
        long bodies = _bodyCount - 1;
        int b0 = 1 + (int)(bodies * member / members), b1 = 1 + (int)(bodies * (member + 1) / members);
        // The warm start pushes bodies too, so it goes batch by batch like the projections.
        ForBatches(_pairs.Moving, _movingBatches, _movingBatchCount, member, members, invH, omega, warm: true);
        for (int s = 0; s < _solveSteps; s++)
        {
            Integrate(b0, b1, h);
            workers.Barrier();
            ForBatches(_pairs.Moving, _movingBatches, _movingBatchCount, member, members, invH, omega, warm: false);
            ForBatches(_pairs.Static, _staticBatches, _staticBatchCount, member, members, invH, 1f, warm: false);
        }
        WriteSolved(b0, b1);
        if (!_solveStores) return;
        var table = _warm;
        int t0 = (int)((long)table.Length * member / members), t1 = (int)((long)table.Length * (member + 1) / members);
        Array.Clear(table, t0, t1 - t0);
        workers.Barrier();
        int c0 = (int)((long)_pairs.MovingCount * member / members), c1 = (int)((long)_pairs.MovingCount * (member + 1) / members);
        StoreWarmStartShared(c0, c1);
    }

    /// <summary>This member's share of every batch of a list, projected (or given its warm start), a barrier after each batch.</summary>
    private void ForBatches(Contact[] list, int[] starts, int batches, int member, int members, float invH, float omega, bool warm)
    {
        var sb = _sb;
        var workers = _workers!;
        int small = MinParallelBatch * members;
        for (int k = 0; k < batches; k++)
        {
            int from = starts[k * members], to = starts[(k + 1) * members];
            if (k == BatchColours || to - from < small)
            {
                // Small batches (the tail of the colours) and the overflow batch, which may share bodies: one
                // thread, in order, up to the next batch worth splitting.
                while (k + 1 < batches && k + 1 != BatchColours && starts[(k + 2) * members] - starts[(k + 1) * members] < small)
                    to = starts[(++k + 1) * members];
                if (member == 0) Work(list, from, to, sb, invH, omega, warm);
            }
            else Work(list, starts[k * members + member], starts[k * members + member + 1], sb, invH, omega, warm);
            workers.Barrier();
        }
    }

    private void Work(Contact[] list, int from, int to, SolverBody[] sb, float invH, float omega, bool warm)
    {
        if (warm) ApplyWarmStart(sb, omega, from, to);
        else
            for (int i = from; i < to; i++) ProjectOne(ref list[i], sb, invH, omega);
    }

    /// <summary>The bodies (solver indices) of each moving contact of the last step on several threads, with its batch (for checks).</summary>
    internal List<(int Batch, int A, int B)> LastMovingBatches()
    {
        var result = new List<(int, int, int)>();
        int members = _members;
        for (int k = 0; k < _movingBatchCount; k++)
            for (int i = _movingBatches[k * members], end = _movingBatches[(k + 1) * members]; i < end; i++)
                result.Add((k, _pairs.Moving[i].A, _pairs.Moving[i].B));
        return result;
    }
}
