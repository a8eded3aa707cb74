using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Visuals;

/// <summary>
/// Icons of the upgrade tracks that have no general icon of their own, and the few interface symbols (the
/// upgrade arrow, the close cross, the power burst, the gear), drawn in code with the same dark rim as the other icons.
/// </summary>
public static class TrackIcons
{
    private static readonly Color Rim = new(0.16f, 0.1f, 0.08f, 1f);

    /// <summary>Rat attack: two big front teeth under a pink gum.</summary>
    public static Sprite Attack { get; } = new("attack", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var tooth = Color.FromBytes(252, 248, 232);
        p.FillOutlined(q => SpritePainter.RoundedBox(q, new(64, 34), new(46, 16), 14), Color.FromBytes(236, 120, 140), Rim, 4);
        p.FillOutlined(q => MathF.Min(SpritePainter.RoundedBox(q, new(46, 74), new(17, 34), 9), SpritePainter.RoundedBox(q, new(82, 74), new(17, 34), 9)),
            tooth, Rim, 4);
        p.Fill(q => MathF.Min(SpritePainter.Capsule(q, new(40, 56), new(40, 90), 3), SpritePainter.Capsule(q, new(76, 56), new(76, 90), 3)),
            Color.White with { A = 0.9f });
        return p.ToBytes();
    });

    /// <summary>Speed: a yellow lightning bolt.</summary>
    public static Sprite Speed { get; } = new("speed", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        Vector2[] bolt = [new(78, 8), new(28, 72), new(60, 72), new(44, 120), new(100, 50), new(68, 50), new(86, 8)];
        p.FillOutlined(q => SpritePainter.Polygon(q, bolt), Color.FromBytes(255, 214, 50), Rim, 4);
        p.Fill(q => SpritePainter.Capsule(q, new(74, 18), new(46, 62), 3), Color.FromBytes(255, 246, 180));
        return p.ToBytes();
    });

    /// <summary>Mobilization: a rat hole, a dark arch in a mound of earth.</summary>
    public static Sprite Hole { get; } = new("hole", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        p.FillOutlined(q => SpritePainter.Ellipse(q, new(64, 92), new(58, 30)), Color.FromBytes(172, 118, 70), Rim, 4);
        p.FillOutlined(q => SpritePainter.Ellipse(q, new(64, 72), new(46, 40)), Color.FromBytes(150, 100, 58), Rim, 4);
        p.Fill(q => MathF.Max(SpritePainter.Ellipse(q, new(64, 82), new(24, 30)), q.Y - 96), Color.FromBytes(34, 22, 18));
        p.Fill(q => SpritePainter.Circle(q, new(56, 80), 3), Color.FromBytes(250, 230, 120));
        p.Fill(q => SpritePainter.Circle(q, new(72, 80), 3), Color.FromBytes(250, 230, 120));
        return p.ToBytes();
    });

    /// <summary>The upgrade-menu button: a fat white arrow pointing up.</summary>
    public static Sprite UpgradeArrow { get; } = new("upgrade-arrow", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        Vector2[] arrow = [new(64, 10), new(116, 62), new(84, 62), new(84, 116), new(44, 116), new(44, 62), new(12, 62)];
        p.FillOutlined(q => SpritePainter.Polygon(q, arrow), Color.White, Rim, 5);
        return p.ToBytes();
    });

    /// <summary>The close button's cross.</summary>
    public static Sprite Cross { get; } = new("cross", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        p.FillOutlined(q => MathF.Min(SpritePainter.Capsule(q, new(32, 32), new(96, 96), 12), SpritePainter.Capsule(q, new(96, 32), new(32, 96), 12)),
            Color.White, Rim, 4);
        return p.ToBytes();
    });

    /// <summary>The swarm's power: a red fist-like starburst.</summary>
    public static Sprite Power { get; } = new("power", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var star = new Vector2[16];
        for (int i = 0; i < star.Length; i++)
        {
            float a = i * MathF.PI * 2 / star.Length - MathF.PI / 2;
            float r = i % 2 == 0 ? 58 : 36;
            star[i] = new Vector2(64 + MathF.Cos(a) * r, 66 + MathF.Sin(a) * r);
        }
        p.FillOutlined(q => SpritePainter.Polygon(q, star), Color.FromBytes(240, 70, 50), Rim, 4);
        p.Fill(q => SpritePainter.Circle(q, new(64, 66), 20), Color.FromBytes(255, 190, 70));
        return p.ToBytes();
    });

    /// <summary>The settings button's gear.</summary>
    public static Sprite Gear { get; } = new("gear", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var c = new Vector2(64, 64);
        SpritePainter.Distance gear = q =>
        {
            var d = q - c;
            float a = MathF.Atan2(d.Y, d.X);
            float teeth = MathF.Max(0, MathF.Cos(a * 8)) > 0.35f ? 50 : 40;
            return MathF.Max(d.Length() - teeth, -(d.Length() - 16));
        };
        p.FillOutlined(gear, Color.White, Rim, 4);
        return p.ToBytes();
    });

    /// <summary>Rays of light behind the crown countdown; turns while the crown runs.</summary>
    public static Sprite Rays { get; } = new("rays", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var c = new Vector2(64, 64);
        p.FillAlpha(q =>
        {
            var d = q - c;
            float r = d.Length() / 64f;
            if (r >= 1) return 0;
            float a = MathF.Atan2(d.Y, d.X);
            float ray = MathF.Max(0, MathF.Cos(a * 6)) ;
            return ray * ray * (1 - r) * 1.2f;
        }, Color.FromBytes(255, 226, 120));
        return p.ToBytes();
    });
}
