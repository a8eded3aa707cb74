/*
 * Carries what a ray met; the object, transform and body are looked up through the collider at
 * each access.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>The first collider a ray met.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
