/*
 * Holds the shared colours that the model builders paint into their meshes and that VisualAssets
 * uses for some of its materials. Shade derives a lighter or darker tone from one of them where a
 * model needs a variation. Meshes are built once and keep the colours they were painted with. The
 * icons set their own colours, so a change here does not reach them.
 */
using Gnaw.Platform;

namespace Gnaw.Visuals;

/// <summary>The game's colours: warm, saturated, read well under a soft ambient light.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromBytes(146, 206, 238);
    public static readonly Color Grass = Color.FromBytes(108, 172, 70);
    /// <summary>
    /// The Dark colours are separate values, not results of Shade, so changing a base colour does
    /// not move its darker partner.
    /// </summary>
    public static readonly Color GrassDark = Color.FromBytes(92, 156, 62);
    /// <summary>The ground's shaded hollows and sunny, drier patches.</summary>
    public static readonly Color GrassDeep = Color.FromBytes(80, 144, 60);
    public static readonly Color GrassSunny = Color.FromBytes(146, 192, 82);
    public static readonly Color Dirt = Color.FromBytes(196, 150, 98);
    public static readonly Color DirtDark = Color.FromBytes(172, 128, 82);
    public static readonly Color Stone = Color.FromBytes(170, 166, 160);
    public static readonly Color StoneDark = Color.FromBytes(132, 128, 124);
    public static readonly Color Wood = Color.FromBytes(150, 98, 56);
    public static readonly Color WoodDark = Color.FromBytes(112, 70, 40);
    public static readonly Color Plaster = Color.FromBytes(246, 232, 204);
    public static readonly Color RoofRed = Color.FromBytes(204, 72, 52);
    public static readonly Color RoofBrown = Color.FromBytes(150, 84, 50);
    public static readonly Color Window = Color.FromBytes(255, 214, 120);
    public static readonly Color Skin = Color.FromBytes(240, 190, 150);
    public static readonly Color Hair = Color.FromBytes(92, 60, 40);
    public static readonly Color Boots = Color.FromBytes(80, 56, 44);
    public static readonly Color Armour = Color.FromBytes(150, 158, 170);
    public static readonly Color ArmourDark = Color.FromBytes(104, 110, 124);
    public static readonly Color Blade = Color.FromBytes(226, 232, 240);
    public static readonly Color ShooterBlue = Color.FromBytes(52, 102, 208);
    public static readonly Color ShooterBlueDark = Color.FromBytes(36, 70, 150);
    public static readonly Color Gun = Color.FromBytes(60, 58, 64);
    /// <summary>
    /// Must stay declared above RatFurs, which reads it: static fields are initialised in textual
    /// order, so from below it the array would pick up an unset value.
    /// </summary>
    public static readonly Color RatFur = Color.FromBytes(96, 84, 78);
    /// <summary>Fur colours a swarm mixes: grey-browns from dark to light, so no two neighbours look alike.</summary>
    public static readonly Color[] RatFurs =
    [
        RatFur, Color.FromBytes(116, 88, 66), Color.FromBytes(72, 66, 66), Color.FromBytes(138, 128, 120),
        Color.FromBytes(88, 68, 56), Color.FromBytes(108, 100, 96),
    ];
    /// <summary>
    /// The rat icon has its own pink with these same numbers; change both to keep the icon and the
    /// model alike.
    /// </summary>
    public static readonly Color RatPink = Color.FromBytes(240, 150, 160);
    public static readonly Color Ghost = Color.FromBytes(250, 252, 255);
    public static readonly Color Gold = Color.FromBytes(255, 196, 40);
    public static readonly Color Meat = Color.FromBytes(206, 70, 64);
    public static readonly Color Bone = Color.FromBytes(250, 240, 220);
    /// <summary>
    /// Colours both the bullet's material and the start of its trail, so the two change together.
    /// </summary>
    public static readonly Color BulletGlow = Color.FromBytes(120, 190, 255);
    public static readonly Color Flash = Color.FromBytes(255, 226, 130);

    /// <summary>Bright shirts for villagers, so a crowd reads as people.</summary>
    public static readonly Color[] Clothes =
    [
        Color.FromBytes(232, 76, 72), Color.FromBytes(250, 190, 50), Color.FromBytes(120, 190, 80),
        Color.FromBytes(176, 100, 210), Color.FromBytes(240, 130, 40), Color.FromBytes(60, 180, 190),
    ];

    /// <summary>
    /// Multiplies red, green and blue by k and leaves alpha alone: below 1 darkens, above 1
    /// lightens. Nothing is clamped here, so a channel can pass full brightness. Meat's red of 206
    /// times 1.2 gives about 247 and still fits, but anything above 212 would not.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
