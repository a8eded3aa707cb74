using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;

namespace Extensions;

public static partial class TransformExtension
{
    /// <summary>Shrinks the local scale to zero over <paramref name="duration"/>.</summary>
    public static Tween FadeIn(this Transform t, float duration) => t.TweenScale(Vector3.Zero, duration);

    /// <summary>The same, calling <paramref name="action"/> when the tween completes (not when it is killed).</summary>
    public static Tween FadeIn(this Transform t, float duration, Action? action) => t.TweenScale(Vector3.Zero, duration).OnComplete(action);
}
