using Raylib_cs;

namespace Gnaw.Platform.UI;

/// <summary>GPU textures of the code-drawn sprites, uploaded on first draw.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t)) return t;
        var pixels = sprite.Pixels;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        // Sliced sprites are drawn near their own size; icons shrink a lot and want mipmaps.
        if (!sprite.IsSliced) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, sprite.IsSliced ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _textures[sprite] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
