using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// The interface's generic sprites, drawn in code and shared by every world: white shapes to be tinted (rounded
/// panel, circle, ring, glow, shadow). Pixels are made on first use.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A rounded rectangle, nine-sliced so corners stay round at any size.</summary>
    public static Sprite RoundedRect { get; } = new("RoundedRect", 96, 96, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        p.Fill(q => SpritePainter.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 1, h / 2f - 1), 30), Color.White);
        return p.ToBytes();
    }, new Vector4(36, 36, 36, 36));

    /// <summary>The blurred rounded rectangle drawn under panels as a soft shadow.</summary>
    public static Sprite SoftShadow { get; } = new("SoftShadow", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        p.Fill(q => SpritePainter.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 24, h / 2f - 24), 20), Color.White, 22f);
        return p.ToBytes();
    }, new Vector4(56, 56, 56, 56));

    public static Sprite Circle { get; } = new("Circle", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        p.Fill(q => SpritePainter.Circle(q, new Vector2(w / 2f, h / 2f), w / 2f - 1), Color.White);
        return p.ToBytes();
    }) { IsRound = true };

    /// <summary>The blurred disc drawn under round images, as <see cref="SoftShadow"/> is under boxes.</summary>
    public static Sprite SoftRoundShadow { get; } = new("SoftRoundShadow", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        p.Fill(q => SpritePainter.Circle(q, new Vector2(w / 2f, h / 2f), w / 2f - RoundShadowBlur), Color.White, 22f);
        return p.ToBytes();
    });

    private const int RoundShadowBlur = 24;

    /// <summary>How much larger than its image the round shadow is drawn, so that its disc's edge meets the image's.</summary>
    public const float SoftRoundShadowReach = 64f / (64 - RoundShadowBlur);

    /// <summary>A ring whose band is an eighth of the diameter.</summary>
    public static Sprite Ring { get; } = new("Ring", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        p.Fill(q => MathF.Abs(Vector2.Distance(q, c) - (w / 2f - 9)) - 8, Color.White);
        return p.ToBytes();
    });

    /// <summary>A soft radial glow, brightest in the middle.</summary>
    public static Sprite SoftGlow { get; } = new("SoftGlow", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        p.FillAlpha(q =>
        {
            float t = 1 - Vector2.Distance(q, c) / (w / 2f);
            return t <= 0 ? 0 : t * t * (3 - 2 * t);
        }, Color.White);
        return p.ToBytes();
    });
}
