namespace Gnaw.Platform.Physics;

/// <summary>
/// The solver over several threads. Each thread owns a band of bodies (see PhysicsWorld.Threads.cs) and
/// projects the contacts among its own bodies, in the order found, with no thread waiting on another. A
/// contact that joins band m to band m + 1 (the bands' shared edge: pairs are found looking one row ahead)
/// waits for the edges' turn: first the edges after even bands, each on its own thread, then those after odd
/// ones (two edges of a turn share no band, so no body). Whatever else joins bands (a body with colliders in
/// two bands, large colliders) is projected last, in order, by one thread. So a pass over the contacts costs
/// three or four barriers, whatever the crowd.
/// </summary>
public sealed partial class PhysicsWorld
{
    private int _contactCount;
    private int _solveSteps;
    private bool _solveStores;
    private float _solveH, _solveInvH, _solveOmega;

    /// <summary>Band 0's contact counts once the bands are done, before this thread adds what they leave.</summary>
    private int _ownMoving0, _ownStatic0;

    /// <summary>Whether any band has contacts for the last, one-thread turn this step.</summary>
    private bool _anyFar;

    /// <summary>The substeps on every thread: each its own contacts, then the edges, turn by turn.</summary>
    private void SolveBanded(PhysicsWorkers workers, int steps, float h, float invH, float omega)
    {
        int members = _members;
        // What the bands left to this thread went into band 0's lists after its own: sort it the same way.
        KeepOwnContacts(0, _ownMoving0, _ownStatic0);
        int moving = 0;
        _contactCount = 0;
        _anyFar = false;
        for (int m = 0; m < members; m++)
        {
            var own = _bandPairs[m];
            var next = _bandNext[m];
            var far = _bandFar[m];
            moving += own.MovingCount + next.MovingCount + far.MovingCount;
            _contactCount += own.MovingCount + own.StaticCount + next.MovingCount + far.MovingCount + far.StaticCount;
            _anyFar |= far.MovingCount + far.StaticCount > 0;
        }
        (_solveSteps, _solveH, _solveInvH, _solveOmega) = (steps, h, invH, omega);
        _solveStores = PrepareWarmTable(moving, _bodyCount * 12);
        workers.Run(_solveJob!, members);
        if (_solveStores) _warmEmpty = false;
    }

    private void SolveAsMember(int member)
    {
        var workers = _workers!;
        float h = _solveH, invH = _solveInvH, omega = _solveOmega;
        var own = _bandPairs[member];
        var next = _bandNext[member];
        var sb = _sb;
        int b0 = _ownFrom[member], b1 = _ownFrom[member + 1];
        // The warm start pushes bodies too: own contacts first, then the edges turn by turn.
        ApplyWarmStart(own.Moving, sb, omega, 0, own.MovingCount);
        Edges(member, next, sb, invH, omega, warm: true);
        for (int s = 0; s < _solveSteps; s++)
        {
            // Own bodies only until the edges' turn: the others are busy with theirs.
            Integrate(b0, b1, h);
            Project(own.Moving, own.MovingCount, invH, omega);
            Edges(member, next, sb, invH, omega, warm: false);
            Project(own.Static, own.StaticCount, invH, 1f);
        }
        WriteSolved(b0, b1);
        if (!_solveStores) return;
        var table = _warm;
        int members = _members;
        int t0 = (int)((long)table.Length * member / members), t1 = (int)((long)table.Length * (member + 1) / members);
        Array.Clear(table, t0, t1 - t0);
        workers.Barrier();
        StoreWarmStartShared(own.Moving, 0, own.MovingCount);
        StoreWarmStartShared(next.Moving, 0, next.MovingCount);
        var far = _bandFar[member];
        StoreWarmStartShared(far.Moving, 0, far.MovingCount);
    }

    /// <summary>The edges' turns of one pass, each after a barrier, and a barrier after the last.</summary>
    private void Edges(int member, PairBuffer next, SolverBody[] sb, float invH, float omega, bool warm)
    {
        var workers = _workers!;
        int members = _members;
        workers.Barrier();
        if ((member & 1) == 0) Work(next.Moving, next.MovingCount, sb, invH, omega, warm);
        workers.Barrier();
        if (members > 2)
        {
            if ((member & 1) == 1) Work(next.Moving, next.MovingCount, sb, invH, omega, warm);
            workers.Barrier();
        }
        if (!_anyFar) return;
        if (member == 0)
            for (int m = 0; m < members; m++)
            {
                var far = _bandFar[m];
                Work(far.Moving, far.MovingCount, sb, invH, omega, warm);
                if (!warm) Project(far.Static, far.StaticCount, invH, 1f);
            }
        workers.Barrier();
    }

    private void Work(Contact[] list, int count, SolverBody[] sb, float invH, float omega, bool warm)
    {
        if (warm) ApplyWarmStart(list, sb, omega, 0, count);
        else Project(list, count, invH, omega);
    }

    /// <summary>
    /// The bodies (solver indices) of each moving contact of the last step on several threads, with the turn it
    /// was projected in (0 own bands, 1 even edges, 2 odd edges, 3 the rest on one thread) and its group within
    /// the turn (the band), for checks.
    /// </summary>
    internal List<(int Turn, int Group, int A, int B)> LastMovingGroups()
    {
        var result = new List<(int, int, int, int)>();
        for (int m = 0; m < _members; m++)
        {
            Add(_bandPairs[m], 0, m);
            Add(_bandNext[m], 1 + (m & 1), m);
            Add(_bandFar[m], 3, 0);
        }
        return result;

        void Add(PairBuffer buf, int turn, int group)
        {
            for (int i = 0; i < buf.MovingCount; i++) result.Add((turn, group, buf.Moving[i].A, buf.Moving[i].B));
        }
    }
}
