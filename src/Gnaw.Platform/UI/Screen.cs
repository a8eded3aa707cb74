using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// The screen (window or virtual headless screen) in pixels; positions use origin bottom-left, y up. The window host
/// updates it every frame; headless runs keep the size they were given.
/// </summary>
public sealed class Screen : IWorldService
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, origin bottom-left.</summary>
    public RectangleF? SafeAreaOverride { get; set; }

    public RectangleF SafeArea => SafeAreaOverride ?? new RectangleF(0, 0, Width, Height);

    public Vector2 Size => new(Width, Height);

    public void Attach(World world) { }

    public static Screen Current => World.Current.Service<Screen>();
}

/// <summary>An axis-aligned rectangle in floats.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
