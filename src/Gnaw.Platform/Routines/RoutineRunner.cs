using System.Collections;

namespace Gnaw.Platform.Routines;

/// <summary>
/// The world's routines. A routine runs at once when started, up to its first yield; then it resumes:
/// <c>null</c> in the next frame's routine phase (after the frame steps); <see cref="WaitSeconds"/> /
/// <see cref="WaitRealSeconds"/> in the first routine phase at which that much scaled / real time has passed;
/// <see cref="WaitForPhysicsStep"/> right after the next physics step; <see cref="WaitForEndOfFrame"/> after
/// the frame's after-frame steps; <see cref="WaitUntil"/> / <see cref="WaitWhile"/> at once if already met,
/// else in the first routine phase where it is; a yielded <see cref="Routine"/> when that one ends; a nested
/// enumerator runs inside the routine at once. Anything else waits one frame.
/// While the clock is paused only routines of components marked <see cref="RunsWhilePausedAttribute"/> go on;
/// their real-time waits count interface time, so a wait started in a pause menu ends on time.
/// </summary>
public sealed class RoutineRunner : IWorldService, IFrameSystem, IPhysicsSystem, IAfterFrameSystem, ISystemOrder
{
    private const double Tolerance = 1e-5;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pending = new();
    private World _world = null!;
    private bool _walking;
    private bool _inEndOfFrame;

    /// <summary>Late in every phase: after the physics world's step, after other frame systems (but before
    /// tweens), after the other after-frame systems.</summary>
    public int Order => 1000;

    public int Count => _routines.Count + _pending.Count;

    public void Attach(World world) => _world = world;

    public static RoutineRunner Of(World world) => world.Service<RoutineRunner>();

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.Enabled || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine not started: {owner} is inactive");
            return null;
        }
        var routine = new Routine(owner, body);
        (owner.RoutineList ??= new List<Routine>()).Add(routine);
        Step(routine);
        if (routine.IsRunning)
        {
            if (_walking) _pending.Add(routine);
            else _routines.Add(routine);
        }
        return routine;
    }

    /// <summary>Sets up the wait for <paramref name="instruction"/>; false when it is already met and the routine goes on.</summary>
    internal bool BeginWait(Routine r, object? instruction)
    {
        var clock = _world.Clock;
        r.Condition = null;
        r.Awaited = null;
        switch (instruction)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
            case WaitSeconds s:
                r.Wait = WaitKind.ScaledTime;
                r.ResumeAt = clock.FrameTime + (double)s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.Wait = WaitKind.RealTime;
                r.ResumeAt = RealTime(r, clock) + (double)s.Seconds;
                return true;
            case WaitForPhysicsStep:
                r.Wait = WaitKind.PhysicsStep;
                r.ResumeFrame = clock.FixedStepCount + 1;
                return true;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                r.ResumeFrame = _inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                r.Wait = WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                r.Wait = WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Wait = WaitKind.Routine;
                r.Awaited = other;
                return true;
            default:
                r.Wait = WaitKind.NextFrame;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
        }
    }

    public void FrameUpdate() => Walk(Phase.Frame);

    public void PhysicsStep(float dt) => Walk(Phase.Physics);

    public void AfterFrame()
    {
        _inEndOfFrame = true;
        try { Walk(Phase.EndOfFrame); }
        finally { _inEndOfFrame = false; }
    }

    private enum Phase : byte { Frame, Physics, EndOfFrame }

    private void Walk(Phase phase)
    {
        if (_routines.Count == 0) return;
        _walking = true;
        try
        {
            var list = _routines;
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var r = list[i];
                if (!r.IsRunning) continue;
                if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
                if (Due(r, phase)) Step(r);
            }
        }
        finally
        {
            _walking = false;
            _routines.RemoveAll(static r => !r.IsRunning);
            if (_pending.Count > 0)
            {
                _routines.AddRange(_pending);
                _pending.Clear();
            }
        }
    }

    private static double RealTime(Routine r, Clock clock) => r.Owner.RunsWhilePaused ? clock.InterfaceTime : clock.UnscaledTime;

    private bool Due(Routine r, Phase phase)
    {
        var clock = _world.Clock;
        if (clock.Paused && !r.Owner.RunsWhilePaused) return false;
        switch (r.Wait)
        {
            case WaitKind.PhysicsStep: return phase == Phase.Physics && clock.FixedStepCount >= r.ResumeFrame;
            case WaitKind.EndOfFrame: return phase == Phase.EndOfFrame && clock.FrameCount >= r.ResumeFrame;
        }
        if (phase != Phase.Frame) return false;
        return r.Wait switch
        {
            WaitKind.NextFrame => clock.FrameCount >= r.ResumeFrame,
            WaitKind.ScaledTime => clock.FrameTime + Tolerance >= r.ResumeAt,
            WaitKind.RealTime => RealTime(r, clock) + Tolerance >= r.ResumeAt,
            WaitKind.Until => r.Condition!(),
            WaitKind.While => !r.Condition!(),
            WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => true,
        };
    }

    private void Step(Routine r)
    {
        try { r.Step(this); }
        catch (Exception e) when (!_world.ThrowHookExceptions)
        {
            r.Stop();
            _world.Log.Error($"{e.GetType().Name} in routine of {r.Owner}: {e.Message}\n{e.StackTrace}");
        }
    }
}
