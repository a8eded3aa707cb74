/*
 * Keeps a local radius, clamped at zero, and derives the world-space bounding box from the
 * transformed centre and the scaled radius.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, scaled by the largest axis of the world scale.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(value, 0); MarkDirty(); }
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var c = Transform.TransformPoint(Center);
            float r = ScaledExtents(Transform.LossyScale).X;
            return (c - new Vector3(r), c + new Vector3(r));
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    /// <summary>
    /// The scaled radius travels in X alone, where Bounds reads it: radius 0.5 under scale (1, -3,
    /// 2) gives 1.5.
    /// </summary>
    internal override Vector3 ScaledExtents(Vector3 s) =>
        new(_radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))), 0, 0);
}
