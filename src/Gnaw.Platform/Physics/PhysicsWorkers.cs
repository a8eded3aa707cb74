namespace Gnaw.Platform.Physics;

/// <summary>
/// A fixed team of threads for one physics world: <see cref="Run"/> hands the same job to the first members (the
/// calling thread is member 0) and returns when all are done; inside a job, <see cref="Barrier"/> holds each
/// member until all reach it. Idle members spin briefly, then sleep, so a step costs no thread wake-ups while
/// steps follow each other closely. Nothing is allocated per run.
/// </summary>
internal sealed class PhysicsWorkers : IDisposable
{
    /// <summary>How long an idle member spins before it sleeps: long enough to span the gaps within a step.</summary>
    private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 1000;

    private readonly Thread[] _threads;
    /// <summary>Per member: set to wake it, and whether it sleeps (1) or may be about to.</summary>
    private readonly AutoResetEvent[] _wake;
    private readonly int[] _asleep;
    private Action<int>? _job;
    private int _generation;
    private int _pending;
    private int _arrived;
    private int _barrierGeneration;
    private volatile bool _stop;

    public PhysicsWorkers(int count)
    {
        Count = Math.Max(1, count);
        _threads = new Thread[Count - 1];
        _wake = new AutoResetEvent[Count];
        _asleep = new int[Count];
        for (int i = 0; i < Count; i++) _wake[i] = new AutoResetEvent(false);
        for (int i = 0; i < _threads.Length; i++)
        {
            int member = i + 1;
            _threads[i] = new Thread(() => Loop(member)) { IsBackground = true, Name = "physics " + member };
            _threads[i].Start();
        }
    }

    public int Count { get; }

    /// <summary>Members taking part in the current run (the others return at once).</summary>
    public int Active { get; private set; } = 1;

    /// <summary>Runs <paramref name="job"/>(member) on the first <paramref name="active"/> members and waits for all.</summary>
    public void Run(Action<int> job, int active)
    {
        Active = Math.Clamp(active, 1, Count);
        if (Active == 1)
        {
            job(0);
            return;
        }
        _job = job;
        Volatile.Write(ref _pending, Count - 1);
        Interlocked.Increment(ref _generation);
        WakeSleepers();
        job(0);
        var spin = new SpinWait();
        while (Volatile.Read(ref _pending) != 0) spin.SpinOnce(sleep1Threshold: -1);
    }

    /// <summary>Waits inside a job until every member has arrived.</summary>
    public void Barrier()
    {
        if (Active == 1) return;
        int gen = Volatile.Read(ref _barrierGeneration);
        if (Interlocked.Increment(ref _arrived) == Active)
        {
            Volatile.Write(ref _arrived, 0);
            Interlocked.Increment(ref _barrierGeneration);
            return;
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref _barrierGeneration) == gen) spin.SpinOnce(sleep1Threshold: -1);
    }

    private void Loop(int member)
    {
        int seen = 0;
        while (true)
        {
            long idleSince = System.Diagnostics.Stopwatch.GetTimestamp();
            while (Volatile.Read(ref _generation) == seen && !_stop)
            {
                if (System.Diagnostics.Stopwatch.GetTimestamp() - idleSince < SpinTicks)
                {
                    Thread.SpinWait(8);
                    continue;
                }
                // Announce the sleep, then look once more: a run that began meanwhile either sees the flag
                // (and wakes this member) or is seen here. A wake left over makes a later sleep end early, no more.
                Interlocked.Exchange(ref _asleep[member], 1);
                if (Volatile.Read(ref _generation) != seen || _stop) Interlocked.Exchange(ref _asleep[member], 0);
                else _wake[member].WaitOne();
                idleSince = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            if (_stop) return;
            seen = Volatile.Read(ref _generation);
            if (member < Active) _job!(member);
            Interlocked.Decrement(ref _pending);
        }
    }

    private void WakeSleepers()
    {
        for (int m = 1; m < Count; m++)
            if (Interlocked.Exchange(ref _asleep[m], 0) == 1) _wake[m].Set();
    }

    public void Dispose()
    {
        _stop = true;
        for (int m = 1; m < Count; m++) _wake[m].Set();
    }
}
