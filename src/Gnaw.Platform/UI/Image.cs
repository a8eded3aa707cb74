namespace Gnaw.Platform.UI;

/// <summary>A sprite (or a plain rectangle without one) tinted by its colour, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Visible fraction of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>See <see cref="UI.FillOrigin"/> for the values per method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise from their origin unless cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A soft dark shadow drawn under the image (panels, buttons).</summary>
    public bool DropShadow { get; set; }
}
