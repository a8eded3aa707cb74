using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// An image made in code: RGBA pixels (straight alpha, row 0 at the top) generated on first use, so headless
/// runs never pay for them. Borders in pixels (left, bottom, right, top) make it nine-sliced: corners keep their
/// size when the image is stretched.
/// </summary>
public sealed class Sprite
{
    private readonly Func<int, int, byte[]> _generate;
    private byte[]? _pixels;

    public Sprite(string name, int width, int height, Func<int, int, byte[]> generate, Vector4 border = default)
    {
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        _generate = generate;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector4 Border { get; }

    public bool IsSliced => Border != Vector4.Zero;

    /// <summary>The shape fills its square as a disc, so its drop shadow is a soft disc rather than a rounded box.</summary>
    public bool IsRound { get; init; }

    /// <summary>Width × height × 4 bytes, generated once.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is not null) return _pixels;
            lock (_generate) return _pixels ??= _generate(Width, Height);
        }
    }

    /// <summary>Alpha of the pixel under a normalised point (0..1, y up), for checks of generated shapes.</summary>
    public float AlphaAt(float u, float v)
    {
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)((1 - v) * Height), 0, Height - 1);
        return Pixels[(y * Width + x) * 4 + 3] / 255f;
    }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
