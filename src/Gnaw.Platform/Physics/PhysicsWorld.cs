using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The physics of one world: rigid bodies, colliders, contacts, triggers and queries, stepped at the fixed
/// step after the components' physics steps. Made for many small spheres (a swarm) among a few static
/// boxes: structure-of-arrays storage, a uniform hash grid for moving colliders and a coarse grid for
/// static ones, and a position-based contact solver with substeps (stable piles, no tunnelling of small fast
/// spheres through boxes thicker than a substep's travel, overlaps resolved at a capped speed). A step
/// allocates nothing once its buffers have grown. One thread by default, or several (see PhysicsWorld.Threads.cs).
/// </summary>
public sealed partial class PhysicsWorld : IWorldService, IPhysicsSystem, ISystemOrder, IDisposable
{
    private readonly uint[] _layerMasks = new uint[32];
    private World _world = null!;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _q[0] = Quaternion.Identity;
    }

    public int Order => 0;

    public Vector3 Gravity { get; set; } = Physics.DefaultGravity;

    /// <summary>Solver substeps per physics step; more give stiffer piles at a linear cost (two suffice with the warm start).</summary>
    public int Substeps { get; set; } = 2;

    /// <summary>Cell size of the moving-collider grid: colliders larger than this (with their sweep) are handled apart.</summary>
    public float GridCellSize { get; set; } = 0.6f;

    /// <summary>Overlap allowed to rest in (keeps piles quiet).</summary>
    public float ContactSlop { get; set; } = 0.005f;

    /// <summary>Speed at which an existing overlap is pushed apart, units per second.</summary>
    public float MaxDepenetrationSpeed { get; set; } = 3f;

    /// <summary>
    /// Over-relaxation of the pushes between moving bodies (1 to 1.9): each push overshoots a little so that one
    /// pass per substep carries a crowd's pressure further. The warm start (<see cref="ContactWarmStart"/>)
    /// carries it across steps instead, so none is needed by default.
    /// </summary>
    public float ContactOverRelaxation { get; set; } = 1f;

    public void Attach(World world) => _world = world;

    public bool GetLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet (both ways; takes effect at the next step).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public void PhysicsStep(float dt)
    {
        if (dt <= 0) return;
        _dt = dt;
        long t0 = Profile is null ? 0 : Stopwatch.GetTimestamp();
        SyncPending();
        PollStatics();
        if (_staticsDirty) BuildStaticGrid();
        var workers = Workers();
        PrepareMovingColliders(workers);
        ReserveContacts();
        long t1 = Mark(0, t0);
        if (workers is null) FindMovingPairs();
        else FindPairsParallel(workers);
        long t2 = Mark(1, t1);
        if (workers is null) FindStaticPairs();
        else FindRemainingPairs();
        long t3 = Mark(2, t2);
        Solve(dt, workers);
        long t4 = Mark(3, t3);
        FinishBodies(dt);
        WriteBack();
        UpdateTriggers();
        Mark(4, t4);
    }

    /// <summary>Ticks spent per phase (prepare and grid, moving pairs, static pairs, solver, finish), summed over steps; null to skip timing.</summary>
    internal long[]? Profile { get; set; }

    private long Mark(int phase, long since)
    {
        if (Profile is null) return 0;
        long now = Stopwatch.GetTimestamp();
        Profile[phase] += now - since;
        return now;
    }

    /// <summary>Applies transform teleports and collider changes made since the last step.</summary>
    private void SyncPending()
    {
        ApplyTeleports();
        ApplyColliderChanges();
        if (_membershipDirty) RebuildMembership();
    }

    /// <summary>Bodies [<paramref name="from"/>, <paramref name="to"/>) take this step's forces into their predicted travel.</summary>
    private void PrepareBodies(float dt, int from, int to)
    {
        var g = Gravity;
        for (int b = from; b < to; b++)
        {
            _x0[b] = _x[b];
            var f = _bFlags[b];
            if ((f & BodyFlags.HasRotTarget) != 0)
            {
                _q[b] = _rotTarget[b];
                _bFlags[b] = f &= ~BodyFlags.HasRotTarget;
            }
            if ((f & BodyFlags.HasTarget) != 0)
            {
                // Driven: travels to its target over the step.
                var mv = (_target[b] - _x[b]) / dt;
                _v[b] = mv;
                _disp[b] = mv * dt;
                continue;
            }
            if ((f & BodyFlags.Kinematic) != 0)
            {
                _v[b] = Vector3.Zero;
                _disp[b] = Vector3.Zero;
                continue;
            }
            var acc = _acc[b];
            if ((f & BodyFlags.Gravity) != 0) acc += g;
            acc *= _free[b];
            _acc[b] = acc;
            _disp[b] = (_v[b] + acc * dt) * dt;
        }
    }

    private void FinishBodies(float dt)
    {
        if (dt != _dragDt)
        {
            _dragDt = dt;
            for (int b = 1; b < _bodyCount; b++) UpdateDragFactors(b);
        }
        float bound = WorldBound;
        for (int b = 1; b < _bodyCount; b++)
        {
            FinishBody(b, dt);
            if (!IsSound(_x[b], _v[b], bound)) PutBack(b, _x0[b], "left the world or lost its numbers");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FinishBody(int b, float dt)
    {
        var f = _bFlags[b];
        _acc[b] = Vector3.Zero;
        if ((f & BodyFlags.HasTarget) != 0)
        {
            _bFlags[b] = f & ~BodyFlags.HasTarget;
            if ((f & BodyFlags.Kinematic) != 0)
            {
                _x[b] = _target[b];
                _v[b] = (_target[b] - _x0[b]) / dt;
            }
            else _v[b] = Vector3.Zero;
            return;
        }
        if ((f & BodyFlags.Kinematic) != 0) return;
        if (_linDrag[b] > 0) _v[b] *= _dragFactor[b];
        var w = _w[b];
        if (w == Vector3.Zero) return;
        if (_angDrag[b] > 0) w *= _angDragFactor[b];
        w *= _wFree[b];
        _w[b] = w;
        float angle = w.Length() * dt;
        // a spin that is not finite (or absurd) would turn the rotation into NaN: it stops instead
        if (!(angle < 1e6f)) _w[b] = Vector3.Zero;
        else if (angle > 1e-9f)
            _q[b] = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * _q[b]);
    }

    /// <summary>Writes poses into transforms (silently: a write-back is no teleport).</summary>
    private void WriteBack()
    {
        SceneObject? lastParent = null;
        Vector3 pPos = default, pInvScale = default;
        Quaternion pInvRot = Quaternion.Identity;
        for (int b = 1; b < _bodyCount; b++)
        {
            var t = _bTransform[b]!;
            var parent = _bParent[b];
            if (parent is null)
            {
                t.SetLocalSilently(_x[b], _q[b]);
                continue;
            }
            if (parent != lastParent)
            {
                lastParent = parent;
                var pt = parent.Transform;
                pPos = pt.Position;
                pInvRot = Quaternion.Conjugate(pt.Rotation);
                var ps = pt.LossyScale;
                pInvScale = new Vector3(Inv(ps.X), Inv(ps.Y), Inv(ps.Z));
            }
            t.SetLocalSilently(Vector3.Transform(_x[b] - pPos, pInvRot) * pInvScale, Quaternion.Normalize(pInvRot * _q[b]));
        }
        _transformsBehind = false;
    }

    private static float Inv(float v) => v == 0 ? 0 : 1f / v;

    internal bool LayersMeet(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;
}
