using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>
/// The shared materials of one world. Meshes carry their colours, so most models share one white material and
/// batch together; materials that change at run time (fades, flashes) are cloned by their owner.
/// </summary>
public sealed class VisualAssets
{
    private static readonly WorldLocal<VisualAssets> PerWorld = new(() => new VisualAssets());

    public static VisualAssets Current => PerWorld.Value;

    public Material Painted { get; } = new(Color.White, "Painted");

    public Material PaintedDoubleSided { get; } = new(Color.White, "PaintedDoubleSided") { DoubleSided = true };

    public Material GhostBody { get; } = new(Palette.Ghost.WithAlpha(0.82f), "GhostBody")
    {
        Emissive = new Color(0.22f, 0.24f, 0.28f),
        NearestSurfaceOnly = true,
        // a house or a tree between the camera and the leader must not hide the player's own ghost from him
        HiddenColor = new Color(0.78f, 0.88f, 1f, 0.72f),
    };

    public Material GhostGlow { get; } = new(new Color(0.55f, 0.7f, 0.9f, 0.16f), "GhostGlow") { Unlit = true, Additive = true };

    public Material Gold { get; } = new(Color.White, "Gold") { Emissive = new Color(0.28f, 0.2f, 0.02f) };

    public Material BulletGlow { get; } = new(Palette.BulletGlow, "BulletGlow") { Unlit = true };

    public Material Flash { get; } = new(Palette.Flash.WithAlpha(0.9f), "MuzzleFlash") { Unlit = true, Additive = true };
}
