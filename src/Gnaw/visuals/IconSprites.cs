/*
 * Draws four icons from distance functions and returns their pixels as bytes. Each sprite holds a
 * callback that creates a SpritePainter, paints shapes on it in order and returns the result.
 * Later shapes cover earlier ones, so the order of the fill calls is the layering. Distances are
 * negative inside a shape, so MathF.Min of two shapes is their union. Coordinates are laid out for
 * a 128-pixel square, with y growing downward.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Visuals;

/// <summary>The game's icons, drawn in code with a dark rim: meat, rat, crown and lock. Pixels are made on first use.</summary>
public static class IconSprites
{
    /// <summary>
    /// TrackIcons keeps its own Rim with the same values; change both together or the two sets of
    /// icons will no longer match.
    /// </summary>
    private static readonly Color Rim = new(0.16f, 0.1f, 0.08f, 1f);

    /// <summary>A drumstick: reddish-brown meat on a white bone.</summary>
    public static Sprite Meat { get; } = new("Meat", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var bone = Color.FromBytes(250, 244, 228);
        // The shaft and its two knobs are joined before painting, so no rim line crosses the bone
        // where they meet.
        SpritePainter.Distance boneShape = q => MathF.Min(SpritePainter.Capsule(q, new(70, 70), new(100, 100), 8),
            MathF.Min(SpritePainter.Circle(q, new(98, 112), 10), SpritePainter.Circle(q, new(112, 98), 10)));
        // Painted before the meat, whose ellipse then covers the shaft's end at (70, 70): that is
        // about 25 pixels from the ellipse's centre, within even its shorter radius of 34.
        p.FillOutlined(boneShape, bone, Rim, 4);
        p.FillOutlined(q => SpritePainter.Rotated(q, new(52, 52), -45, r => SpritePainter.Ellipse(r, new(52, 52), new(44, 34))),
            Color.FromBytes(196, 72, 48), Rim, 4);
        p.Fill(q => SpritePainter.Rotated(q, new(44, 44), -45, r => SpritePainter.Ellipse(r, new(44, 40), new(20, 10))), Color.FromBytes(236, 130, 96));
        return p.ToBytes();
    });

    /// <summary>A side-on rat: grey-brown body, pink ears and tail.</summary>
    public static Sprite Rat { get; } = new("Rat", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var pink = Color.FromBytes(240, 150, 160);
        var body = Color.FromBytes(112, 98, 92);
        SpritePainter.Distance tail = q => MathF.Min(SpritePainter.Capsule(q, new(30, 84), new(14, 70), 4),
            SpritePainter.Capsule(q, new(14, 70), new(8, 46), 3.5f));
        p.FillOutlined(tail, pink, Rim, 3);
        p.FillOutlined(q => SpritePainter.Ellipse(q, new(58, 80), new(36, 26)), body, Rim, 4);
        p.FillOutlined(q => SpritePainter.Ellipse(q, new(92, 70), new(22, 18)), body, Rim, 4);
        p.FillOutlined(q => SpritePainter.Circle(q, new(84, 50), 11), body, Rim, 3);
        p.Fill(q => SpritePainter.Circle(q, new(84, 50), 6), pink);
        p.Fill(q => SpritePainter.Circle(q, new(114, 74), 5), pink);
        p.Fill(q => SpritePainter.Circle(q, new(98, 64), 4), Rim);
        // The legs have no rim and share the body's colour; they start just inside the body
        // ellipse, so they grow out of it.
        p.Fill(q => SpritePainter.Capsule(q, new(46, 104), new(44, 112), 4), body);
        p.Fill(q => SpritePainter.Capsule(q, new(74, 102), new(76, 112), 4), body);
        return p.ToBytes();
    });

    /// <summary>A gold three-pointed crown with jewels.</summary>
    public static Sprite Crown { get; } = new("Crown", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        var gold = Color.FromBytes(255, 200, 40);
        Vector2[] outline = [new(14, 100), new(14, 40), new(40, 66), new(64, 28), new(88, 66), new(114, 40), new(114, 100)];
        p.FillOutlined(q => MathF.Min(SpritePainter.Polygon(q, outline), SpritePainter.RoundedBox(q, new(64, 100), new(50, 10), 4)), gold, Rim, 4);
        p.FillOutlined(q => MathF.Min(SpritePainter.Circle(q, new(14, 36), 8),
            MathF.Min(SpritePainter.Circle(q, new(64, 24), 8), SpritePainter.Circle(q, new(114, 36), 8))), gold, Rim, 3);
        p.Fill(q => SpritePainter.Circle(q, new(64, 80), 8), Color.FromBytes(220, 40, 60));
        p.Fill(q => MathF.Min(SpritePainter.Circle(q, new(36, 84), 6), SpritePainter.Circle(q, new(92, 84), 6)), Color.FromBytes(60, 160, 230));
        p.Fill(q => SpritePainter.RoundedBox(q, new(64, 100), new(46, 3), 2), Color.FromBytes(255, 236, 150));
        return p.ToBytes();
    });

    /// <summary>A padlock: grey shackle over a gold body with a keyhole.</summary>
    public static Sprite Lock { get; } = new("Lock", 128, 128, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        SpritePainter.Distance shackle = q =>
        {
            // A band 16 wide around radius 26: at (64, 24) the result is |26 - 26| - 8 = -8,
            // inside, and at the centre |0 - 26| - 8 = 18, outside.
            float ring = MathF.Abs(Vector2.Distance(q, new(64, 50)) - 26) - 8;
            // Below y 50 the ring gives way to straight legs at x 38 and 90, which is 64 minus and
            // plus 26, with radius 8 to match the band. They end at y 70, where the body painted
            // next covers them.
            return q.Y > 50 ? MathF.Min(SpritePainter.Capsule(q, new(38, 50), new(38, 70), 8), SpritePainter.Capsule(q, new(90, 50), new(90, 70), 8)) : ring;
        };
        p.FillOutlined(shackle, Color.FromBytes(190, 196, 206), Rim, 4);
        p.FillOutlined(q => SpritePainter.RoundedBox(q, new(64, 88), new(42, 32), 10), Color.FromBytes(250, 190, 50), Rim, 4);
        p.Fill(q => MathF.Min(SpritePainter.Circle(q, new(64, 82), 9), SpritePainter.Capsule(q, new(64, 84), new(64, 102), 4.5f)), Rim);
        return p.ToBytes();
    });
}
