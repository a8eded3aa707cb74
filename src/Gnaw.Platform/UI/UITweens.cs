/*
 * Each extension gives Tweens.To a getter, a setter, an end value and a duration, then returns the
 * tween with the animated component as its target.
 */
using System.Numerics;
using Gnaw.Platform.Tweening;

namespace Gnaw.Platform.UI;

/// <summary>Tweens of interface values, targeted at their component so killing by target stops them.</summary>
public static class UITweens
{
    public static Tween ColorTo(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>
    /// The setter reads the colour afresh and replaces only A, so red, green and blue set meanwhile
    /// by other code survive; a ColorTo on the same graphic also writes A.
    /// </summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Color.A, a => g.Color = g.Color with { A = a }, alpha, duration).SetTarget(g);

    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect);
}
