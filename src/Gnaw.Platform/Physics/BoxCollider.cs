using System.Numerics;

namespace Gnaw.Platform.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var half = Size * Transform.LossyScale / 2;
            var c = Transform.TransformPoint(Center);
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var e = new Vector3(
                MathF.Abs(m.M11) * MathF.Abs(half.X) + MathF.Abs(m.M21) * MathF.Abs(half.Y) + MathF.Abs(m.M31) * MathF.Abs(half.Z),
                MathF.Abs(m.M12) * MathF.Abs(half.X) + MathF.Abs(m.M22) * MathF.Abs(half.Y) + MathF.Abs(m.M32) * MathF.Abs(half.Z),
                MathF.Abs(m.M13) * MathF.Abs(half.X) + MathF.Abs(m.M23) * MathF.Abs(half.Y) + MathF.Abs(m.M33) * MathF.Abs(half.Z));
            return (c - e, c + e);
        }
    }
}
