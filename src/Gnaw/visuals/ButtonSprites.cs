using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Visuals;

/// <summary>
/// Chunky interface buttons drawn in code: a rounded face over a darker lip, with a light band on top, so a
/// button reads as something to press. Nine-sliced, so any size keeps its round corners.
/// </summary>
public static class ButtonSprites
{
    private static readonly Vector4 Border = new(34, 40, 34, 30);

    /// <summary>The buy button of an affordable upgrade: bright green.</summary>
    public static Sprite Buy { get; } = Chunky("button-buy", Color.FromBytes(92, 200, 72), Color.FromBytes(46, 128, 40), Color.FromBytes(168, 236, 140));

    /// <summary>The buy button of an upgrade the player cannot afford yet: muted slate.</summary>
    public static Sprite Locked { get; } = Chunky("button-locked", Color.FromBytes(122, 128, 142), Color.FromBytes(74, 78, 92), Color.FromBytes(160, 166, 180));

    /// <summary>The game screen's big round-cornered action button: warm orange.</summary>
    public static Sprite Action { get; } = Chunky("button-action", Color.FromBytes(255, 168, 40), Color.FromBytes(196, 102, 20), Color.FromBytes(255, 214, 120));

    /// <summary>The close button: red.</summary>
    public static Sprite Close { get; } = Chunky("button-close", Color.FromBytes(232, 76, 64), Color.FromBytes(150, 36, 36), Color.FromBytes(255, 150, 136));

    private static Sprite Chunky(string name, Color face, Color lip, Color shine) => new(name, 96, 96, (w, h) =>
    {
        var p = new SpritePainter(w, h);
        const float r = 26;
        var rim = new Color(0.1f, 0.07f, 0.08f, 0.85f);
        // Lip: the full button, seen below the face.
        p.Fill(q => SpritePainter.RoundedBox(q, new(w / 2f, h / 2f), new(w / 2f - 1, h / 2f - 1), r + 1), rim);
        p.Fill(q => SpritePainter.RoundedBox(q, new(w / 2f, h / 2f + 1), new(w / 2f - 4, h / 2f - 5), r - 2), lip);
        // Face: raised by the lip's height.
        p.Fill(q => SpritePainter.RoundedBox(q, new(w / 2f, h / 2f - 4), new(w / 2f - 4, h / 2f - 9), r - 3), face);
        p.Fill(q => SpritePainter.RoundedBox(q, new(w / 2f, 20), new(w / 2f - 16, 5), 5), shine with { A = 0.75f });
        return p.ToBytes();
    }, Border);
}
