using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>A capsule along the local Y axis: <see cref="Height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            float half = MathF.Max(Height * MathF.Abs(s.Y) / 2 - r, 0);
            var c = Transform.TransformPoint(Center);
            var axis = Transform.Up * half;
            var a = c - axis;
            var b = c + axis;
            return (Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }
}
