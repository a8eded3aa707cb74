using System.Numerics;

namespace Gnaw.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); MarkDirty(); }
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var pose = new ShapePose
            {
                Kind = ShapeKind.Box, Center = Transform.TransformPoint(Center), Rotation = Transform.Rotation,
                Extents = ScaledExtents(Transform.LossyScale),
            };
            ShapeMath.Bounds(pose, out var min, out var max);
            return (min, max);
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 ScaledExtents(Vector3 s) => Vector3.Abs(_size * s) / 2;
}
