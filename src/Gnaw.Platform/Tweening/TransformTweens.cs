using System.Numerics;

namespace Gnaw.Platform.Tweening;

internal enum TransformVector { Position, LocalPosition, LocalScale }

internal static class TransformVectors
{
    public static Vector3 Read(Transform transform, TransformVector what) => what switch
    {
        TransformVector.Position => transform.Position,
        TransformVector.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    public static void Write(Transform transform, TransformVector what, Vector3 value)
    {
        switch (what)
        {
            case TransformVector.Position: transform.Position = value; break;
            case TransformVector.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }
}

/// <summary>
/// A transform's position or scale, read and written directly: one object per tween, where a getter and a setter
/// would add a closure and two delegates. Transform tweens are the ones started by the dozen in play.
/// </summary>
internal sealed class TransformVectorTween(Transform transform, TransformVector what, Vector3 end, float duration)
    : ValueTweenBase<Vector3, Vector3Ops>(end, duration)
{
    protected override Vector3 Read() => TransformVectors.Read(transform, what);

    protected override void Write(Vector3 value) => TransformVectors.Write(transform, what, value);
}

/// <summary>A transform's world or local rotation, read and written directly.</summary>
internal sealed class TransformRotationTween(Transform transform, bool local, Quaternion end, float duration)
    : ValueTweenBase<Quaternion, QuaternionOps>(end, duration)
{
    protected override Quaternion Read() => local ? transform.LocalRotation : transform.Rotation;

    protected override void Write(Quaternion value)
    {
        if (local) transform.LocalRotation = value;
        else transform.Rotation = value;
    }
}
