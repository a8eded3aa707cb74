using System.Numerics;
using Gnaw.Platform;

public static class TransformExtension
{
    public static void SetX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    /// <summary>Turns by <paramref name="angle"/> degrees about the local z axis (rotation multiplied on the right).</summary>
    public static void RotateZ(this Transform t, float angle) =>
        t.Rotation = t.Rotation * MathUtil.AngleAxis(angle, Vector3.UnitZ);
}
