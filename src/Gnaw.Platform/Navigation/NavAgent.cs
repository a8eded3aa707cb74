using System.Numerics;

namespace Gnaw.Platform.Navigation;

/// <summary>
/// Walks its scene object along walkable paths of the world's <see cref="NavigationWorld"/>: kinematically
/// (through the transform, every frame on scaled time), in the ground plane (its height is kept), turning to
/// face its way. Path queries are answered at once, so <see cref="PathPending"/> is always false.
/// </summary>
public sealed class NavAgent : Component
{
    [NotCopied] private readonly List<Vector3> _corners = new();
    [NotCopied] private readonly List<Vector3> _query = new();
    [NotCopied] private int _next;
    [NotCopied] private NavigationWorld? _nav;
    [NotCopied] private Vector3? _destination;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate towards the way it walks, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far (along its path) before the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far a destination on a blocked spot may move to the nearest walkable cell.</summary>
    public float DestinationSnap { get; set; } = 2f;

    /// <summary>While set the agent stands still (velocity zero) and keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are computed when the destination is set.</summary>
    public bool PathPending => false;

    public bool HasPath { get; private set; }

    /// <summary>The end of the current path; the last destination set, or the agent's position when none was.</summary>
    public Vector3 Destination => _destination ?? Transform.Position;

    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the agent is at work: enabled on an active object.</summary>
    public bool IsOnGrid => IsActiveAndEnabled && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Distance along the path from the agent to its end. With no path it reads 0: nothing left to walk. That
    /// is also what an agent that has just been reset reads, so a caller waiting for arrival sets its
    /// destination before it reads this.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var p = Flat(Transform.Position);
            float sum = 0;
            for (int i = _next; i < _corners.Count; i++)
            {
                var c = Flat(_corners[i]);
                sum += Vector3.Distance(p, c);
                p = c;
            }
            return sum;
        }
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/> at once and starts walking it. False, with the previous
    /// path and destination kept, when there is no walkable way or the agent is not at work.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnGrid || _nav is null || !IsFinite(target)) return false;
        var from = Transform.Position;
        // Set again to the same point (patrols do so every frame): the plan stands.
        if (HasPath && _destination is { } old && Vector3.DistanceSquared(old, target) < 1e-8f) return true;
        if (!_nav.FindPath(from, target, _query, DestinationSnap)) return false;
        _corners.Clear();
        _corners.AddRange(_query);
        _next = 1;
        _destination = _corners[^1];
        HasPath = true;
        return true;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        HasPath = false;
        _corners.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once, dropping its path; false when that spot is not walkable.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        return _nav?.IsWalkable(position) ?? true;
    }

    protected override void OnEnabled()
    {
        _nav = World.Service<NavigationWorld>();
        _nav.AddAgent(this);
    }

    protected override void OnDisabled()
    {
        _nav?.RemoveAgent(this);
        Velocity = Vector3.Zero;
    }

    internal void Advance(float dt)
    {
        if (!HasPath || IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var pos = Transform.Position;
        float remaining = RemainingDistance;
        float toStop = remaining - StoppingDistance;
        if (toStop <= 1e-4f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        // Brake so as to stop at the stopping distance.
        float speed = Velocity.Length();
        float wanted = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * toStop));
        speed = speed < wanted ? MathF.Min(wanted, speed + Acceleration * dt) : MathF.Max(wanted, speed - Acceleration * dt);
        float travel = MathF.Min(speed * dt, toStop);

        // Walk the polyline so corners are never cut.
        var p = Flat(pos);
        var dir = Vector3.Zero;
        while (travel > 0 && _next < _corners.Count)
        {
            var c = Flat(_corners[_next]);
            var d = c - p;
            float len = d.Length();
            if (len < 1e-6f) { _next++; continue; }
            dir = d / len;
            if (travel >= len)
            {
                p = c;
                travel -= len;
                _next++;
            }
            else
            {
                p += dir * travel;
                travel = 0;
            }
        }
        var newPos = new Vector3(p.X, pos.Y, p.Z);
        Velocity = dir * speed;
        var rot = Transform.Rotation;
        if (dir != Vector3.Zero)
            rot = MathUtil.RotateTowards(rot, MathUtil.LookRotation(dir, MathUtil.Up), AngularSpeed * dt);
        Transform.SetPositionAndRotation(newPos, rot);
        if (_next >= _corners.Count) _next = _corners.Count;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
