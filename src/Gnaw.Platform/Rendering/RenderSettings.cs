using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>The world's light and atmosphere: sky, one directional light, a two-tone ambient and distance fog.</summary>
public sealed class RenderSettings : IWorldService
{
    public Color SkyColor { get; set; } = Color.FromBytes(150, 205, 240);

    /// <summary>Ambient light from above (sky) and below (bounced off the ground); faces blend between them.</summary>
    public Color AmbientSky { get; set; } = Color.FromBytes(150, 160, 185);

    public Color AmbientGround { get; set; } = Color.FromBytes(120, 105, 85);

    /// <summary>Direction the sunlight travels (world convention).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    public Color LightColor { get; set; } = Color.FromBytes(255, 240, 215);

    /// <summary>Fog fades to the sky colour between these camera distances; an end of 0 turns it off.</summary>
    public float FogStart { get; set; } = 35f;

    public float FogEnd { get; set; } = 90f;

    /// <summary>Height of the ground plane blob shadows are laid on.</summary>
    public float GroundHeight { get; set; }

    public Color ShadowColor { get; set; } = new(0.08f, 0.06f, 0.1f, 0.38f);

    public void Attach(World world) { }
}
