using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Tweening;

namespace Extensions;

public static partial class RendererExtension
{
    /// <summary>After <paramref name="timeStart"/> s of real time, fades the colour to transparent white over <paramref name="fadeTime"/>, then calls <paramref name="after"/>.</summary>
    public static Tween CroosFadeMat(this Material mat, float fadeTime, float timeStart, Action? after) =>
        CroosFadeMat(mat, ColorCreator.whiteTransparent, fadeTime, timeStart, after);

    /// <summary>The same towards <paramref name="color"/>. Both tweens target the material, so Tweens.Kill(mat) stops the fade.</summary>
    public static Tween CroosFadeMat(this Material mat, Color color, float fadeTime, float timeStart, Action? after) =>
        Tweens.DelayedCall(timeStart, () =>
                Tweens.To(() => mat.Color, c => mat.Color = c, color, fadeTime).SetTarget(mat).OnComplete(after),
            unscaledTime: true).SetTarget(mat);
}
