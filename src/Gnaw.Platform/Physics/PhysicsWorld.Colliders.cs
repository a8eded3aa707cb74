/*
 * Keeps each simulated collider's shape, filters and placement in parallel arrays, packed in slots
 * 0 to _colCount - 1. Reattach binds a collider to a body slot through _cBody, and RefreshCollider
 * then computes its placement: relative to that body, or in world space when static. Changes are
 * queued by MarkColliderDirty and applied together by ApplyColliderChanges, while PollStatics
 * finds static colliders that moved by comparing transforms. Changes of slot or body set
 * _membershipDirty, because the broad phase's lists hold slot numbers; changes to statics set
 * _staticsDirty so that their grid is rebuilt.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>Collider storage: structure of arrays with the shape, its place on its body and its filters.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slot 0 is an ordinary collider here, unlike slot 0 of the bodies.
    /// </summary>
    private int _colCount;
    /// <summary>
    /// Slots are reused and reassigned, but a Uid stays with its collider until it is added again,
    /// when it gets a new one.
    /// </summary>
    private int _nextUid = 1;
    private Collider?[] _cRef = new Collider?[64];
    /// <summary>
    /// Slot of the body carrying the collider, 0 when static. MoveBody rewrites it when a body
    /// changes slot.
    /// </summary>
    private int[] _cBody = new int[64];
    private ShapePose[] _cPose = new ShapePose[64];
    /// <summary>
    /// Collider centre relative to the body, in the body's rotated frame but with scale already
    /// applied.
    /// </summary>
    private Vector3[] _cOff = new Vector3[64];
    private Quaternion[] _cLocalRot = new Quaternion[64];
    private bool[] _cSimple = new bool[64];
    private Vector3[] _cMin = new Vector3[64];
    private Vector3[] _cMax = new Vector3[64];
    private int[] _cLayer = new int[64];
    private bool[] _cTrigger = new bool[64];
    private float[] _cFriction = new float[64];
    private float[] _cBounce = new float[64];
    private int[] _cUid = new int[64];
    /// <summary>
    /// Transform position and rotation last seen for a static collider, which PollStatics compares
    /// against; not maintained for colliders on a body.
    /// </summary>
    private Vector3[] _cStatPos = new Vector3[64];
    private Quaternion[] _cStatRot = new Quaternion[64];
    /// <summary>
    /// May hold colliders that were removed or already refreshed, even the same one twice; the
    /// Dirty flag decides whether an entry still counts.
    /// </summary>
    private readonly List<Collider> _colDirty = new();
    private bool _membershipDirty = true;

    /// <summary>Colliders simulated now.</summary>
    public int ColliderCount => _colCount;

    internal void AddCollider(Collider c)
    {
        if (c.Sim is not null) return;
        EnsureColliderCapacity(_colCount + 1);
        int s = _colCount++;
        c.Sim = this;
        c.Slot = s;
        c.Uid = _nextUid++;
        _cRef[s] = c;
        _cUid[s] = c.Uid;
        _cBody[s] = 0;
        c.Body = null;
        c.ChangedHandler ??= () => OnColliderTransformChanged(c);
        c.Transform.Changed += c.ChangedHandler;
        c.SceneObject.LayerChanged += c.ChangedHandler;
        // Reattach returns early for a static collider and only queues one that found a body, so
        // the refresh is done here directly for both. Clearing Dirty first makes
        // ApplyColliderChanges skip the queued entry.
        Reattach(c);
        c.Dirty = false;
        RefreshCollider(c);
        _membershipDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Sim != this) return;
        c.Transform.Changed -= c.ChangedHandler;
        c.SceneObject.LayerChanged -= c.ChangedHandler;
        c.Body?.Attached.Remove(c);
        c.Body = null;
        int s = c.Slot;
        // The last collider fills the hole: with 5 colliders, removing slot 1 moves slot 4 there.
        // Each per-collider array has to be copied, and the membership lists rebuilt, since they
        // still name the old slots.
        int last = --_colCount;
        if (s != last)
        {
            var moved = _cRef[last]!;
            _cRef[s] = moved;
            moved.Slot = s;
            _cBody[s] = _cBody[last]; _cPose[s] = _cPose[last]; _cOff[s] = _cOff[last]; _cLocalRot[s] = _cLocalRot[last];
            _cSimple[s] = _cSimple[last]; _cMin[s] = _cMin[last]; _cMax[s] = _cMax[last]; _cLayer[s] = _cLayer[last];
            _cTrigger[s] = _cTrigger[last]; _cFriction[s] = _cFriction[last]; _cBounce[s] = _cBounce[last];
            _cUid[s] = _cUid[last]; _cStatPos[s] = _cStatPos[last]; _cStatRot[s] = _cStatRot[last];
        }
        _cRef[last] = null;
        c.Sim = null;
        c.Slot = -1;
        c.Dirty = false;
        _membershipDirty = true;
    }

    /// <summary>Binds a collider to the nearest simulated body on its object or an ancestor (static when none).</summary>
    private void Reattach(Collider c)
    {
        Rigidbody? body = null;
        // Starts at the collider's own object, so a body there wins over one on an ancestor.
        // Bodies not simulated in this world are passed over and the climb goes on.
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody>();
            if (rb is not null && rb.Sim == this) { body = rb; break; }
        }
        // Nothing to do if the binding is unchanged; for a static collider the stored slot must
        // agree as well.
        if (body == c.Body && (body is not null || _cBody[c.Slot] == 0)) return;
        c.Body?.Attached.Remove(c);
        c.Body = body;
        body?.Attached.Add(c);
        _cBody[c.Slot] = body?.Slot ?? 0;
        _membershipDirty = true;
        // The offset was relative to the old body, so placement must be computed again.
        MarkColliderDirty(c);
    }

    /// <summary>
    /// Handles both transform and layer changes, hence the layer comparison: a new layer on the
    /// body's own object must still be read in.
    /// </summary>
    private void OnColliderTransformChanged(Collider c)
    {
        // A collider on its body's own object follows the body; the body notices scale changes itself.
        if (c.Body is not null && c.Body.SceneObject == c.SceneObject && c.SceneObject.Layer == _cLayer[c.Slot]) return;
        MarkColliderDirty(c);
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (c.Sim != this || c.Dirty) return;
        c.Dirty = true;
        _colDirty.Add(c);
    }

    private void ApplyColliderChanges()
    {
        for (int i = 0; i < _colDirty.Count; i++)
        {
            var c = _colDirty[i];
            // Clearing Dirty before the refresh means a collider listed twice is refreshed once.
            if (c.Sim != this || !c.Dirty) continue;
            c.Dirty = false;
            RefreshCollider(c);
        }
        _colDirty.Clear();
    }

    /// <summary>Reads shape, filters, material and placement of a collider from its component and transform.</summary>
    private void RefreshCollider(Collider c)
    {
        int s = c.Slot;
        var t = c.Transform;
        var mat = c.Material ?? PhysicsMaterial.Default;
        _cLayer[s] = c.SceneObject.Layer;
        _cTrigger[s] = c.IsTrigger;
        _cFriction[s] = mat.Friction;
        _cBounce[s] = mat.Bounciness;
        var scale = t.LossyScale;
        ref var pose = ref _cPose[s];
        pose.Kind = c.Kind;
        pose.Extents = c.ScaledExtents(scale);
        var rb = c.Body;
        if (rb is null)
        {
            // Recorded before PlaceStatic, which builds the world pose from these two values.
            _cStatPos[s] = t.Position;
            _cStatRot[s] = t.Rotation;
            PlaceStatic(s, c);
            _staticsDirty = true;
            return;
        }
        int b = rb.Slot;
        if (rb.SceneObject == c.SceneObject)
        {
            // On the body's own object only scale matters: centre (0, 1, 0) at scale 2 gives
            // offset (0, 2, 0).
            _cOff[s] = c.Center * scale;
            _cLocalRot[s] = Quaternion.Identity;
        }
        else
        {
            var bt = rb.Transform;
            // The conjugate undoes a unit rotation, taking world directions into the body's frame.
            // For a body at (5, 0, 0) turned 90 degrees about Y, a centre at world (5, 0, -1)
            // becomes offset (1, 0, 0).
            var inv = Quaternion.Conjugate(bt.Rotation);
            _cOff[s] = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inv);
            _cLocalRot[s] = Quaternion.Normalize(inv * t.Rotation);
        }
        // Marks a collider that coincides with its body, letting PoseFromBody copy the pose
        // without any rotation arithmetic.
        _cSimple[s] = _cOff[s] == Vector3.Zero && _cLocalRot[s] == Quaternion.Identity;
        // Sets only the pose; unlike PlaceStatic it leaves the bounds in _cMin and _cMax
        // untouched.
        PoseFromBody(s);
    }

    /// <summary>
    /// Expects Kind, Extents, _cStatPos and _cStatRot to be set already.
    /// </summary>
    private void PlaceStatic(int s, Collider c)
    {
        ref var pose = ref _cPose[s];
        pose.Center = _cStatPos[s] + Vector3.Transform(c.Center * c.Transform.LossyScale, _cStatRot[s]);
        pose.Rotation = _cStatRot[s];
        ShapeMath.Bounds(pose, out _cMin[s], out _cMax[s]);
    }

    private void PoseFromBody(int s)
    {
        int b = _cBody[s];
        ref var pose = ref _cPose[s];
        if (_cSimple[s])
        {
            pose.Center = _x[b];
            pose.Rotation = _q[b];
        }
        else
        {
            pose.Center = _x[b] + Vector3.Transform(_cOff[s], _q[b]);
            // The right-hand rotation applies first: the collider's own turn, then the body's.
            pose.Rotation = _q[b] * _cLocalRot[s];
        }
    }

    /// <summary>Static colliders follow their transforms (ancestors included): re-read and re-grid the ones that moved.</summary>
    private void PollStatics()
    {
        // Needs a current membership list: after a removal, an old entry could name a slot whose
        // _cRef is null.
        var list = _staticList;
        for (int i = 0; i < _staticCount; i++)
        {
            int s = list[i];
            var c = _cRef[s]!;
            var t = c.Transform;
            var p = t.Position;
            var q = t.Rotation;
            // Compared exactly, so an unmoved collider costs only the transform reads and does not
            // trigger a new grid.
            if (p == _cStatPos[s] && q == _cStatRot[s]) continue;
            _cStatPos[s] = p;
            _cStatRot[s] = q;
            PlaceStatic(s, c);
            _staticsDirty = true;
        }
    }

    private void EnsureColliderCapacity(int n)
    {
        if (n <= _cRef.Length) return;
        // At least doubles, so 64 slots become 128. The broad phase sizes its own per-collider
        // arrays from _cRef.Length.
        int cap = Math.Max(n, _cRef.Length * 2);
        Array.Resize(ref _cRef, cap); Array.Resize(ref _cBody, cap); Array.Resize(ref _cPose, cap); Array.Resize(ref _cOff, cap);
        Array.Resize(ref _cLocalRot, cap); Array.Resize(ref _cSimple, cap); Array.Resize(ref _cMin, cap); Array.Resize(ref _cMax, cap);
        Array.Resize(ref _cLayer, cap); Array.Resize(ref _cTrigger, cap); Array.Resize(ref _cFriction, cap);
        Array.Resize(ref _cBounce, cap); Array.Resize(ref _cUid, cap); Array.Resize(ref _cStatPos, cap); Array.Resize(ref _cStatRot, cap);
    }
}
