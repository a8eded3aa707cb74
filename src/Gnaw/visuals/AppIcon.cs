using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;

namespace Gnaw.Visuals;

/// <summary>The application icon: the ghost, white with a soft glow and dark eyes, on a night-blue tile. Painted on first use.</summary>
public static class AppIcon
{
    public const int Size = 256;

    private static readonly Lazy<IconImage> Painted = new(Paint);

    public static IconImage Image => Painted.Value;

    private static readonly Color Tile = Color.FromBytes(34, 44, 84);
    private static readonly Color Glow = Color.FromBytes(170, 210, 255);
    private static readonly Color Eye = Color.FromBytes(28, 30, 52);

    private static IconImage Paint()
    {
        var p = new SpritePainter(Size, Size);
        p.Fill(q => SpritePainter.RoundedBox(q, new(128, 128), new(120, 120), 44), Tile);
        // the glow falls off outside the ghost's outline, as the halo around him in play does
        p.FillAlpha(q => 0.7f * MathF.Exp(-MathF.Max(Ghost(q), 0) / 14f), Glow);
        p.Fill(Ghost, Palette.Ghost, 1.5f);
        // a faint shade down his right side gives him a body rather than a cut-out
        p.FillAlpha(q => Ghost(q) < 0 ? Math.Clamp((q.X - 150) / 70f, 0, 1) * 0.18f : 0, Glow);
        p.Fill(q => MathF.Min(SpritePainter.Ellipse(q, new(102, 108), new(15, 21)), SpritePainter.Ellipse(q, new(154, 108), new(15, 21))), Eye);
        p.Fill(q => MathF.Min(SpritePainter.Circle(q, new(97, 100), 5), SpritePainter.Circle(q, new(149, 100), 5)), Color.White);
        return new IconImage(Size, Size, p.ToBytes());
    }

    /// <summary>A round head over a body whose hem ends in three rounded tails.</summary>
    private static float Ghost(Vector2 q)
    {
        float head = SpritePainter.Circle(q, new(128, 112), 70);
        float body = SpritePainter.RoundedBox(q, new(128, 160), new(70, 48), 6);
        float shape = MathF.Min(head, body);
        float tails = MathF.Min(SpritePainter.Circle(q, new(80, 202), 21),
            MathF.Min(SpritePainter.Circle(q, new(128, 206), 21), SpritePainter.Circle(q, new(176, 202), 21)));
        // the hem: below its line only the tails remain
        float hem = MathF.Max(shape, q.Y - 196);
        return MathF.Min(hem, MathF.Max(tails, SpritePainter.RoundedBox(q, new(128, 190), new(70, 40), 0)));
    }
}
