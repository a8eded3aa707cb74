using System.Numerics;

namespace Gnaw.Platform.Tweening;

/// <summary>Transform tweens of the transform's world; each has the transform as target.</summary>
public static class TransformTweenExtensions
{
    private static TweenEngine Engine(Transform t) => t.SceneObject.World.Service<TweenEngine>();

    /// <summary>World position.</summary>
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(t, TransformVector.Position, end, duration);

    /// <summary>Moves to a world point (the same as <see cref="TweenPosition"/>).</summary>
    public static Tween TweenMove(this Transform t, Vector3 point, float duration) => t.TweenPosition(point, duration);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(t, TransformVector.LocalPosition, end, duration);

    /// <summary>World rotation, the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Quaternion end, float duration) =>
        Engine(t).To(t, local: false, end, duration);

    /// <summary>World rotation to Euler degrees, the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration) => t.TweenRotation(MathUtil.Euler(endEuler), duration);

    public static Tween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Engine(t).To(t, local: true, end, duration);

    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration) => t.TweenLocalRotation(MathUtil.Euler(endEuler), duration);

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(t, TransformVector.LocalScale, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(t, TransformVector.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(t, TransformVector.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by up to <paramref name="punch"/> Euler degrees per axis.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).PunchLocalRotation(t, punch, duration, vibrato, elasticity);

    /// <summary>Moves to the world height <paramref name="y"/>, keeping the horizontal position.</summary>
    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        Engine(t).To(() => t.Position.Y, v => { var p = t.Position; t.Position = new Vector3(p.X, v, p.Z); }, y, duration).SetTarget(t);

    /// <summary>Shakes the local position.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Engine(t).Shake(t, TransformVector.LocalPosition, duration, strength, vibrato, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Engine(t).Shake(t, TransformVector.LocalScale, duration, strength, vibrato, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Engine(t).ShakeLocalRotation(t, duration, strength, vibrato, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, fadeOut);

    /// <summary>Kills the tweens targeting this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Engine(t).Kill(t, complete);
}
