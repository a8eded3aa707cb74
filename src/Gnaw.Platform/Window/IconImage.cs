using Raylib_cs;

namespace Gnaw.Platform.Window;

/// <summary>An application icon as straight (not premultiplied) RGBA pixels, rows top to bottom.</summary>
public sealed class IconImage
{
    public IconImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"An icon of {width}x{height} needs {width * height * 4} bytes of RGBA, not {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Writes the icon as a PNG (no window needed); false, with the reason logged, when the file cannot be written.</summary>
    public bool SavePng(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The icon could not be written: {path} ({e.Message})");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool saved = With(image => Raylib.ExportImage(image, path));
        if (!saved) Log.Error($"The icon could not be written: {path}");
        return saved;
    }

    /// <summary>Gives the window system the icon; it keeps its own copy, so the pixels need only live for the call.</summary>
    internal void SetOnWindow() => With(image =>
    {
        Raylib.SetWindowIcon(image);
        return true;
    });

    private unsafe bool With(Func<Image, bool> use)
    {
        fixed (byte* pixels = Rgba)
        {
            var image = new Image { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return use(image);
        }
    }
}
