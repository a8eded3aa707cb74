using System.Collections;

namespace Gnaw.Platform.Routines;

/// <summary>
/// A resumable routine owned by a component, started with <see cref="Component.StartRoutine"/>. It advances by
/// what it yields (see <see cref="RoutineRunner"/>) and dies, without running further, when it ends, is stopped,
/// or its owner is disabled, deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Wait;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal bool Stepping;

    /// <summary>Runs the routine up to its next wait; nested enumerators run inside it at once.</summary>
    internal void Step(RoutineRunner runner)
    {
        Stepping = true;
        try
        {
            while (IsRunning)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    (top as IDisposable)?.Dispose();
                    if (_stack.Count == 0) { Finish(); return; }
                    continue;
                }
                if (!IsRunning) return;
                if (top.Current is IEnumerator nested) { _stack.Push(nested); continue; }
                if (runner.BeginWait(this, top.Current)) return;
            }
        }
        finally
        {
            Stepping = false;
            if (!IsRunning) DisposeAll();
        }
    }

    internal void Stop()
    {
        if (!IsRunning) return;
        Finish();
        if (!Stepping) DisposeAll();
    }

    private void Finish()
    {
        IsRunning = false;
        Condition = null;
        Awaited = null;
        Owner.RoutineList?.Remove(this);
    }

    // Disposing runs the routines' finally blocks; never from inside their own MoveNext.
    private void DisposeAll()
    {
        while (_stack.Count > 0) (_stack.Pop() as IDisposable)?.Dispose();
    }
}

internal enum WaitKind : byte
{
    NextFrame,
    ScaledTime,
    RealTime,
    PhysicsStep,
    EndOfFrame,
    Until,
    While,
    Routine,
}
