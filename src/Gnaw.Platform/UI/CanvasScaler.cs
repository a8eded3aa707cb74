using System.Numerics;

namespace Gnaw.Platform.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, blending width and height by the match value.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sizes a screen canvas for the screen: the scale factor blends the width ratio and the height ratio to the
/// reference resolution in log space, so a match of 0.5 treats doubling the width like doubling the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    public float ConstantScaleFactor { get; set; } = 1f;

    public float ScaleFactor => Compute(World.Service<Screen>().Size);

    /// <summary>The scale factor this scaler gives on a screen of <paramref name="screen"/> pixels.</summary>
    public float Compute(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * _match);
    }
}
