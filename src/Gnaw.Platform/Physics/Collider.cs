using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Base of every collider shape. The collider's layer is its scene object's layer. A collider without a
/// rigid body on its object or an ancestor is static.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Senses overlaps instead of pushing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Surface response; null uses <see cref="PhysicsMaterial.Default"/>. May change at run time.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The body that moves this collider, if any (on its object or an ancestor).</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>World-space bounds of the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }
}
