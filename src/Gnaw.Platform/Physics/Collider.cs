using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Base of every collider shape. The collider's layer is its scene object's layer; the world's layer matrix
/// decides which layers meet. A collider without a simulated rigid body on its object or an ancestor is
/// static; static colliders may still be moved through their transform (or an ancestor's).
/// <para>Triggers: an overlap that begins or ends between a trigger and another collider (solid or trigger;
/// at least one of the two on a rigid body) is reported after the physics step, once, to every
/// active-and-enabled component of both colliders' objects. A collider that is disabled, deactivated or
/// destroyed while it overlaps ends that overlap: the leave is reported at the next physics step (to the
/// components that are still active-and-enabled). A layer change that the matrix forbids ends it the same
/// way.</para>
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    [NotCopied] internal PhysicsWorld? Sim;
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal Rigidbody? Body;
    [NotCopied] internal bool Dirty;
    [NotCopied] internal int Uid;
    [NotCopied] internal Action? ChangedHandler;

    /// <summary>Senses overlaps instead of pushing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; MarkDirty(); }
    }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkDirty(); }
    }

    /// <summary>Surface response; null uses <see cref="PhysicsMaterial.Default"/>. May change at run time.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; MarkDirty(); }
    }

    /// <summary>The body that moves this collider, if any (on its object or an ancestor).</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>World-space bounds of the shape.</summary>
    public virtual (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var pose = new ShapePose
            {
                Kind = Kind, Center = Transform.TransformPoint(Center), Rotation = Transform.Rotation,
                Extents = ScaledExtents(Transform.LossyScale),
            };
            ShapeMath.Bounds(pose, out var min, out var max);
            return (min, max);
        }
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>Simulated extents for a world scale (see <see cref="ShapePose"/>).</summary>
    internal abstract Vector3 ScaledExtents(Vector3 lossyScale);

    /// <summary>
    /// The overlaps this collider is in are reported once more, as beginning, at the next physics step (with no
    /// leave before them): for an owner that could not take a touch when it began and now can.
    /// </summary>
    public void ReportOverlapsAgain() => Sim?.ReportOverlapsAgain(this);

    protected void MarkDirty() => Sim?.MarkColliderDirty(this);

    protected override void OnEnabled() => World.Service<PhysicsWorld>().AddCollider(this);

    protected override void OnDisabled() => Sim?.RemoveCollider(this);
}
