using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>The visible part of a filled image, shared by drawing and tests.</summary>
public static class FillGeometry
{
    /// <summary>The visible sub-rectangle of a horizontal or vertical fill.</summary>
    public static RectangleF Linear(RectangleF rect, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return origin == UI.FillOrigin.Right ? new RectangleF(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
        }
        float h = rect.Height * amount;
        return origin == UI.FillOrigin.Top ? new RectangleF(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h };
    }

    /// <summary>Start angle of a radial fill in degrees, counter-clockwise from +x (y up).</summary>
    public static float RadialStartDegrees(int origin) => origin switch
    {
        UI.FillOrigin.RadialRight => 0f,
        UI.FillOrigin.RadialTop => 90f,
        UI.FillOrigin.RadialLeft => 180f,
        _ => 270f,
    };

    /// <summary>
    /// The outline of a radial fill: the centre followed by points on the rectangle's border along the swept arc.
    /// Returns how many points were written into <paramref name="points"/> (0 for an empty fill); with at least
    /// 3 points the polygon is a triangle fan around the first.
    /// </summary>
    public static int Radial(RectangleF rect, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || points.Length < 3) return 0;
        int segments = Math.Max(2, Math.Min(points.Length - 1, (int)MathF.Ceiling(64 * amount)));
        var c = rect.Center;
        float start = RadialStartDegrees(origin) * MathUtil.Deg2Rad;
        float sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        points[0] = c;
        for (int i = 0; i < segments; i++)
        {
            float a = start + sweep * i / (segments - 1);
            points[i + 1] = c + ToBorder(new Vector2(MathF.Cos(a), MathF.Sin(a)), rect.Width * 0.5f, rect.Height * 0.5f);
        }
        return segments + 1;
    }

    /// <summary>Whether the radial fill covers a point (for hit tests and checks).</summary>
    public static bool RadialContains(RectangleF rect, int origin, bool clockwise, float amount, Vector2 p)
    {
        if (!rect.Contains(p)) return false;
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount >= 1) return true;
        var d = p - rect.Center;
        if (d == Vector2.Zero) return amount > 0;
        float a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        float swept = clockwise ? RadialStartDegrees(origin) - a : a - RadialStartDegrees(origin);
        swept = MathUtil.Wrap360(swept);
        return swept <= amount * 360f;
    }

    // Where a ray from the centre along dir leaves a rectangle of the given half extents.
    private static Vector2 ToBorder(Vector2 dir, float hx, float hy)
    {
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
