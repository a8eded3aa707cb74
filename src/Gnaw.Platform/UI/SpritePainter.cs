using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// Paints anti-aliased shapes from signed distance functions (pixels, y down, negative inside) into an RGBA
/// buffer, back to front, for sprites drawn in code. Used once per sprite, so clarity beats speed here.
/// </summary>
public sealed class SpritePainter(int width, int height)
{
    // Transparent white, so filtered edges of tinted shapes fade out without dark fringes.
    private readonly Vector4[] _px = Enumerable.Repeat(new Vector4(1, 1, 1, 0), width * height).ToArray();

    public delegate float Distance(Vector2 p);

    /// <summary>Fills a shape with a colour; <paramref name="soft"/> widens the edge into a blur (pixels).</summary>
    public void Fill(Distance sdf, Color color, float soft = 1f)
    {
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
            float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
            if (cover <= 0) continue;
            Blend(ref _px[y * width + x], color, cover * color.A);
        }
    }

    /// <summary>A dark rim of <paramref name="rim"/> pixels around the shape, then the shape itself.</summary>
    public void FillOutlined(Distance sdf, Color color, Color rimColor, float rim)
    {
        Fill(p => sdf(p) - rim, rimColor);
        Fill(sdf, color);
    }

    /// <summary>Alpha from a function of the pixel (gradients, glows).</summary>
    public void FillAlpha(Func<Vector2, float> alpha, Color color)
    {
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float a = Math.Clamp(alpha(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
            if (a > 0) Blend(ref _px[y * width + x], color, a);
        }
    }

    private static void Blend(ref Vector4 dst, Color c, float a)
    {
        float outA = a + dst.W * (1 - a);
        if (outA <= 0) return;
        var src = new Vector3(c.R, c.G, c.B);
        var d = new Vector3(dst.X, dst.Y, dst.Z);
        var rgb = (src * a + d * dst.W * (1 - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[_px.Length * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            bytes[i * 4] = ToByte(p.X);
            bytes[i * 4 + 1] = ToByte(p.Y);
            bytes[i * 4 + 2] = ToByte(p.Z);
            bytes[i * 4 + 3] = ToByte(p.W);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        var q = (p - c) / radii;
        return (q.Length() - 1) * MathF.Min(radii.X, radii.Y);
    }

    public static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary><paramref name="sdf"/> turned by <paramref name="degrees"/> about <paramref name="centre"/>.</summary>
    public static float Rotated(Vector2 q, Vector2 centre, float degrees, Distance sdf)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = q - centre;
        var r = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        return sdf(centre + r);
    }
}
