/*
 * Keeps the state of each simulated body in parallel arrays that share one index, the slot, with
 * live bodies packed in slots 1 to _bodyCount - 1. AddBody takes the next slot, copies the
 * component's state in and subscribes to its events; RemoveBody hands the velocities back and
 * fills the hole with the last body. Between steps, setters write straight to the arrays, while
 * transform changes are queued by MarkPoseDirty and read in by ApplyTeleports. Colliders refer to
 * bodies by slot number, so a slot change must reach them too.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>Body storage: structure of arrays, slot 0 is the static world (never moves, infinite mass).</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// SyncBodySettings rebuilds Gravity and Kinematic from the component; HasTarget, HasRotTarget,
    /// PoseDirty and PutBack are state and survive it.
    /// </summary>
    [Flags]
    private enum BodyFlags : byte
    {
        None = 0,
        Gravity = 1,
        Kinematic = 2,
        HasTarget = 4,
        PoseDirty = 8,
        HasRotTarget = 16,
        FreezesRotation = 32,
        /// <summary>Was put back once (see PhysicsWorld.Soundness.cs); only the first time is logged.</summary>
        PutBack = 64,
    }

    /// <summary>
    /// Counts slot 0 as well, so it is both the next free slot and one more than the number of
    /// bodies.
    /// </summary>
    private int _bodyCount = 1;
    private Rigidbody?[] _bRef = new Rigidbody?[64];
    /// <summary>Per body: its transform and its object's parent, kept beside the numbers so that the write-back touches nothing else.</summary>
    private Transform?[] _bTransform = new Transform?[64];
    private SceneObject?[] _bParent = new SceneObject?[64];
    private Vector3[] _x = new Vector3[64];
    private Vector3[] _x0 = new Vector3[64];
    private Vector3[] _v = new Vector3[64];
    private Vector3[] _acc = new Vector3[64];
    private Vector3[] _target = new Vector3[64];
    private Vector3[] _disp = new Vector3[64];
    /// <summary>
    /// Per axis: zero on a frozen axis, and zero on all three for a kinematic body, so dividing by
    /// mass never has to be special-cased later.
    /// </summary>
    private Vector3[] _invMass = new Vector3[64];
    /// <summary>
    /// 1 on an axis the body may move along, 0 on a frozen one; velocities are multiplied by it.
    /// </summary>
    private Vector3[] _free = new Vector3[64];
    private Vector3[] _w = new Vector3[64];
    private Vector3[] _wFree = new Vector3[64];
    private Vector3[] _scale = new Vector3[64];
    private Quaternion[] _q = new Quaternion[64];
    private Quaternion[] _rotTarget = new Quaternion[64];
    private float[] _mass = new float[64];
    /// <summary>
    /// Derived from _linDrag and _dragDt; stale until UpdateDragFactors runs after either changes.
    /// </summary>
    private float[] _dragFactor = new float[64];
    private float[] _angDrag = new float[64];
    private float[] _angDragFactor = new float[64];
    private float _dragDt = 0.02f;
    private float[] _linDrag = new float[64];
    private BodyFlags[] _bFlags = new BodyFlags[64];
    /// <summary>
    /// Holds a body at most once, guarded by its PoseDirty flag.
    /// </summary>
    private readonly List<Rigidbody> _poseDirty = new();
    private readonly List<Collider> _scratchColliders = new();

    /// <summary>Bodies simulated now.</summary>
    public int BodyCount => _bodyCount - 1;

    internal void AddBody(Rigidbody rb)
    {
        // A body belongs to one world at a time; adding one that is already simulated does
        // nothing.
        if (rb.Sim is not null) return;
        EnsureBodyCapacity(_bodyCount + 1);
        int s = _bodyCount++;
        rb.Sim = this;
        rb.Slot = s;
        _bRef[s] = rb;
        var t = rb.Transform;
        _bTransform[s] = t;
        _bParent[s] = t.SceneObject.Parent;
        _x[s] = Vector3.Zero;
        _q[s] = t.Rotation;
        _scale[s] = t.LossyScale;
        _v[s] = rb.StoredVelocity;
        _w[s] = rb.StoredAngularVelocity;
        _acc[s] = Vector3.Zero;
        // Must come before SyncBodySettings, which keeps four of the flags and would otherwise
        // inherit them from the slot's previous occupant.
        _bFlags[s] = BodyFlags.None;
        // Needs the slot and both velocities in place, since it also strips velocity from frozen
        // axes.
        SyncBodySettings(rb);
        _x[s] = SoundPosition(s, t.Position, Vector3.Zero);
        _x0[s] = _x[s];
        t.DrawNudge = default;
        if (!IsModest(_v[s]) || !IsModest(_w[s])) PutBack(s, _x[s], "added with a velocity that is not finite");
        // The handler is kept on the component, so that RemoveBody can unsubscribe the same
        // delegate that was added here.
        rb.ChangedHandler ??= () => MarkPoseDirty(rb);
        t.Changed += rb.ChangedHandler;
        rb.ParentHandler ??= () => ParentChanged(rb);
        rb.SceneObject.ParentChanged += rb.ParentHandler;

        // Colliders already simulated below this body now move with it.
        _scratchColliders.Clear();
        // Inactive objects are searched too; the Sim test then picks the colliders that are in
        // this world. Reattach looks for the nearest body, so those below a nested body stay with
        // it.
        rb.SceneObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
            if (c.Sim == this) Reattach(c);
        _scratchColliders.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Sim != this) return;
        int s = rb.Slot;
        // Saved before the slot is reused, so that AddBody can start from the same velocities if
        // the body returns.
        rb.StoreState(_v[s], _w[s]);
        rb.Transform.Changed -= rb.ChangedHandler;
        rb.SceneObject.ParentChanged -= rb.ParentHandler;
        rb.Transform.DrawNudge = default;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Attached);
        rb.Attached.Clear();
        // Cleared before the colliders are reattached below: Reattach accepts only bodies whose
        // Sim is this world, and would otherwise bind them to this one again.
        rb.Sim = null;
        rb.Slot = -1;
        _poseDirty.Remove(rb);

        // Keeps slots dense. With _bodyCount 5 (slots 1 to 4), removing slot 2 copies slot 4 into
        // it and leaves slots 1 to 3. Only then has a body changed slot, so only then is the warm
        // start forgotten; removing the last slot renames nothing.
        int last = --_bodyCount;
        if (s != last)
        {
            MoveBody(last, s);
            ForgetWarmStart();
        }
        _bRef[last] = null;
        _bTransform[last] = null;
        _bParent[last] = null;
        // Each collider goes to the next simulated body above it, or becomes static.
        foreach (var c in _scratchColliders)
            if (c.Sim == this) Reattach(c);
        _scratchColliders.Clear();
    }

    /// <summary>
    /// Copies every per-body array. A new array must be added here and in EnsureBodyCapacity, or a
    /// moved body takes on the values of the removed one.
    /// </summary>
    private void MoveBody(int from, int to)
    {
        var rb = _bRef[from]!;
        _bRef[to] = rb;
        _bTransform[to] = _bTransform[from];
        _bParent[to] = _bParent[from];
        rb.Slot = to;
        _x[to] = _x[from]; _x0[to] = _x0[from]; _v[to] = _v[from];
        _acc[to] = _acc[from]; _target[to] = _target[from]; _disp[to] = _disp[from]; _invMass[to] = _invMass[from];
        _free[to] = _free[from]; _w[to] = _w[from]; _wFree[to] = _wFree[from]; _scale[to] = _scale[from];
        _q[to] = _q[from]; _rotTarget[to] = _rotTarget[from]; _mass[to] = _mass[from]; _dragFactor[to] = _dragFactor[from];
        _angDrag[to] = _angDrag[from]; _angDragFactor[to] = _angDragFactor[from]; _linDrag[to] = _linDrag[from]; _bFlags[to] = _bFlags[from];
        // Colliders store the slot number, not the body, so they must be pointed at the new slot.
        foreach (var c in rb.Attached) _cBody[c.Slot] = to;
    }

    /// <summary>
    /// Call after a setting of the component changes; the body must already have a slot.
    /// </summary>
    internal void SyncBodySettings(Rigidbody rb)
    {
        int s = rb.Slot;
        var cons = rb.Constraints;
        var free = new Vector3(
            (cons & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : 1,
            (cons & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : 1,
            (cons & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : 1);
        _free[s] = free;
        _wFree[s] = new Vector3(
            (cons & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : 1,
            (cons & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : 1,
            (cons & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : 1);
        _mass[s] = rb.Mass;
        // Mass 2 with Y frozen gives (0.5, 0, 0.5).
        _invMass[s] = rb.IsKinematic ? Vector3.Zero : free / rb.Mass;
        _linDrag[s] = rb.Drag;
        _angDrag[s] = rb.AngularDrag;
        UpdateDragFactors(s);
        var keep = _bFlags[s] & (BodyFlags.HasTarget | BodyFlags.PoseDirty | BodyFlags.HasRotTarget | BodyFlags.PutBack);
        _bFlags[s] = keep | (rb.UseGravity ? BodyFlags.Gravity : 0) | (rb.IsKinematic ? BodyFlags.Kinematic : 0);
        // Motion already held along an axis that is now frozen is dropped.
        _v[s] *= free;
        _w[s] *= _wFree[s];
        // Discards acceleration gathered while the body was still dynamic.
        if (rb.IsKinematic) _acc[s] = Vector3.Zero;
    }

    /// <summary>Linear drag is exact exponential decay: over a step v *= e^(-drag dt).</summary>
    private void UpdateDragFactors(int s)
    {
        // With drag 1 and a step of 0.02 the factor is e^-0.02, about 0.98; no drag gives exactly
        // 1. Two half steps multiply to the same factor as one whole step.
        _dragFactor[s] = MathF.Exp(-_linDrag[s] * _dragDt);
        _angDragFactor[s] = MathF.Exp(-_angDrag[s] * _dragDt);
    }

    private void ParentChanged(Rigidbody rb)
    {
        if (rb.Sim != this) return;
        // A cached copy: TryGetPosition trusts null here to mean that the body has no parent.
        _bParent[rb.Slot] = rb.SceneObject.Parent;
        // Keeping its local pose under a new parent moves the transform away from the body until the write-back.
        _transformsBehind = true;
    }

    private void MarkPoseDirty(Rigidbody rb)
    {
        rb.Transform.DrawNudge = default;
        int s = rb.Slot;
        // The slot is negative once the body has left the simulation. A body already queued is not
        // queued again, as ApplyTeleports reads only the final transform.
        if (s < 0 || (_bFlags[s] & BodyFlags.PoseDirty) != 0) return;
        _bFlags[s] |= BodyFlags.PoseDirty;
        _poseDirty.Add(rb);
    }

    /// <summary>Teleports bodies whose transform was set since the last step.</summary>
    private void ApplyTeleports()
    {
        for (int i = 0; i < _poseDirty.Count; i++)
        {
            var rb = _poseDirty[i];
            int s = rb.Slot;
            if (s < 0) continue;
            // Cleared so that a later change of the transform can queue the body again. Velocity
            // is left alone, so a teleported body keeps moving as before.
            _bFlags[s] &= ~BodyFlags.PoseDirty;
            var t = rb.Transform;
            _x[s] = SoundPosition(s, t.Position, _x[s]);
            _q[s] = t.Rotation;
            var scale = t.LossyScale;
            // Collider extents and offsets are computed with the scale, so only a scale change
            // needs them read again; position and rotation reach them through PoseFromBody.
            if (scale != _scale[s])
            {
                _scale[s] = scale;
                foreach (var c in rb.Attached) MarkColliderDirty(c);
            }
        }
        _poseDirty.Clear();
    }

    /// <summary>Whether a body may be somewhere its transform does not show yet (reparented, or put back), until the next write-back.</summary>
    private bool _transformsBehind;

    /// <summary>
    /// A body's world position straight from the step's arrays where its transform is sure to show the same: no
    /// parent, not set since the last step, nothing put back or reparented since the write-back. Reading the
    /// transform instead walks three objects per body, which a swarm steered every frame feels.
    /// </summary>
    internal bool TryGetPosition(int s, out Vector3 position)
    {
        // The slot test rejects the static world and bodies without a slot. On false the caller
        // has to read the transform instead.
        if (!_transformsBehind && s > 0 && (_bFlags[s] & BodyFlags.PoseDirty) == 0 && _bParent[s] is null)
        {
            position = _x[s];
            return true;
        }
        position = default;
        return false;
    }

    internal Vector3 GetVelocity(int s) => _v[s];

    internal void SetVelocity(int s, Vector3 v)
    {
        // A rejected value leaves the old velocity in place.
        if (Accept(s, v, "velocity")) _v[s] = v * _free[s];
    }

    internal Vector3 GetAngularVelocity(int s) => _w[s];

    internal void SetAngularVelocity(int s, Vector3 w)
    {
        if (Accept(s, w, "angular velocity")) _w[s] = w * _wFree[s];
    }

    /// <summary>
    /// Force and Acceleration gather in _acc, while the impulse modes change the velocity at once,
    /// masked by the free axes. For mass 2, a force of 10 adds 5 to the acceleration and an impulse
    /// of 10 adds 5 to the velocity.
    /// </summary>
    internal void AddForce(int s, Vector3 f, ForceMode mode)
    {
        if (!Accept(s, f, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: _acc[s] += f / _mass[s]; break;
            case ForceMode.Acceleration: _acc[s] += f; break;
            case ForceMode.Impulse: _v[s] += f / _mass[s] * _free[s]; break;
            default: _v[s] += f * _free[s]; break;
        }
    }

    internal void SetMoveTarget(int s, Vector3 p)
    {
        if (!Accept(s, p, "move target")) return;
        // A later call replaces the target; targets do not add up.
        _target[s] = p;
        _bFlags[s] |= BodyFlags.HasTarget;
    }

    internal void SetRotationTarget(int s, Quaternion q)
    {
        _rotTarget[s] = Quaternion.Normalize(q);
        _bFlags[s] |= BodyFlags.HasRotTarget;
    }

    private void EnsureBodyCapacity(int n)
    {
        // All per-body arrays share one length, so _bRef speaks for them all. The count n includes
        // slot 0. Resizing replaces the arrays, so a local reference taken before AddBody may
        // point to an old one.
        if (n <= _bRef.Length) return;
        int cap = Math.Max(n, _bRef.Length * 2);
        Array.Resize(ref _bRef, cap); Array.Resize(ref _bTransform, cap); Array.Resize(ref _bParent, cap); Array.Resize(ref _x, cap); Array.Resize(ref _x0, cap);
        Array.Resize(ref _v, cap); Array.Resize(ref _acc, cap); Array.Resize(ref _target, cap);
        Array.Resize(ref _disp, cap); Array.Resize(ref _invMass, cap); Array.Resize(ref _free, cap); Array.Resize(ref _w, cap);
        Array.Resize(ref _wFree, cap); Array.Resize(ref _scale, cap); Array.Resize(ref _q, cap); Array.Resize(ref _rotTarget, cap);
        Array.Resize(ref _mass, cap); Array.Resize(ref _dragFactor, cap); Array.Resize(ref _angDrag, cap); Array.Resize(ref _angDragFactor, cap);
        Array.Resize(ref _linDrag, cap); Array.Resize(ref _bFlags, cap);
    }
}
