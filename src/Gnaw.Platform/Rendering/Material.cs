using Gnaw.Platform.Data;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// How a mesh looks: a colour (multiplied with the mesh's vertex colours) whose alpha below 1 makes it
/// transparent, an emissive colour added after lighting (glows), and an unlit switch. Materials are shared by
/// reference: change one and every renderer using it changes; <see cref="Clone"/> for a private copy.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = Color.White;

    /// <summary>Added to the lit colour; black is none.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Colour only, no light or shade (shadows, flashes, interface-like props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Adds its colour onto what is behind it (soft glows); drawn with the transparent pass.</summary>
    public bool Additive { get; set; }

    /// <summary>Shows its back faces too (thin doors, flat cut-outs).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// A transparent body that shows only its nearest surface: its depth is laid first, so what lies inside or
    /// behind it in the same mesh (a face on the far side) stays hidden, while the opaque world behind shows through.
    /// </summary>
    public bool NearestSurfaceOnly { get; set; }

    /// <summary>
    /// Where something else hides the mesh it still shows, flat in this colour over what is in front (the player's
    /// own character behind a house). Clear, the default, shows nothing.
    /// </summary>
    public Color HiddenColor { get; set; } = Color.Clear;

    public bool ShowsWhenHidden => HiddenColor.A > 0.001f;

    [Range(0, 1)] public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool IsTransparent => Additive || Color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"{Name} {Color}";
}
