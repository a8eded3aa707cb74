namespace Gnaw.Platform.UI;

/// <summary>Measures label text for layout; the drawing side installs the real font's metrics.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> line, float fontSize, bool bold);
}

/// <summary>
/// The world's text metrics. Headless runs use an even-width estimate of the bold interface font, so layouts
/// are deterministic without a window.
/// </summary>
public sealed class TextMeasurer : IWorldService
{
    public ITextMeasurer Backend { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Lines are spaced this many font sizes apart.</summary>
    public const float LineSpacing = 1.15f;

    public void Attach(World world) { }

    public float Width(ReadOnlySpan<char> line, float fontSize, bool bold) => Backend.Width(line, fontSize, bold);
}

public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> line, float fontSize, bool bold) => line.Length * fontSize * (bold ? 0.62f : 0.56f);
}
