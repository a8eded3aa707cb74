using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>A capsule along the local Y axis: <see cref="Height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(value, 0); MarkDirty(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(value, 0); MarkDirty(); }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 ScaledExtents(Vector3 s)
    {
        float r = _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        return new Vector3(r, MathF.Max(_height * MathF.Abs(s.Y) / 2 - r, 0), 0);
    }
}
