using System.Numerics;

namespace Gnaw.Platform.Tweening;

/// <summary>Tweens of the current world (<see cref="World.Current"/>); see <see cref="Tween"/> for the rules.</summary>
public static class Tweens
{
    private static TweenEngine Engine => World.Current.Service<TweenEngine>();

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Engine.To(getter, setter, end, duration);

    public static Sequence Sequence() => Engine.Sequence();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled (or real) time.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaledTime = false) => Engine.DelayedCall(seconds, callback, unscaledTime);

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    public static void SetCapacity(int tweens, int sequences) => Engine.SetCapacity(tweens, sequences);

    /// <summary>Swings the value towards <paramref name="punch"/> and back, dying down to end exactly where it started.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine.Punch(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Random offsets within <paramref name="strength"/>, <paramref name="vibrato"/> per second, ending at rest on the start value.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Engine.Shake(getter, setter, duration, strength, vibrato, fadeOut);
}
