using System.Numerics;

namespace Gnaw.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>An axis-aligned box around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        OutwardQuad(c[0], c[1], c[3], c[2], center); // back (-Z)
        OutwardQuad(c[4], c[5], c[7], c[6], center); // front (+Z)
        OutwardQuad(c[0], c[2], c[6], c[4], center); // left (-X)
        OutwardQuad(c[1], c[3], c[7], c[5], center); // right (+X)
        OutwardQuad(c[0], c[1], c[5], c[4], center); // bottom
        OutwardQuad(c[2], c[3], c[7], c[6], center); // top
        return this;
    }

    /// <summary>A cylinder (or frustum) standing on <paramref name="bottom"/>, along +Y.</summary>
    public MeshBuilder Cylinder(Vector3 bottom, float radius, float height, int segments = 8, float topRadius = -1)
    {
        if (topRadius < 0) topRadius = radius;
        Span<Vector2> profile = [new(0, 0), new(radius, 0), new(topRadius, height), new(0, height)];
        return Lathe(bottom, profile, segments);
    }

    /// <summary>A cone standing on <paramref name="bottom"/> with its tip <paramref name="height"/> above.</summary>
    public MeshBuilder Cone(Vector3 bottom, float radius, float height, int segments = 8)
    {
        Span<Vector2> profile = [new(0, 0), new(radius, 0), new(0, height)];
        return Lathe(bottom, profile, segments);
    }

    /// <summary>A capsule around <paramref name="center"/> along Y; <paramref name="height"/> includes the caps.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int segments = 8, int capRings = 2)
    {
        float half = MathF.Max(0, height * 0.5f - radius);
        Span<Vector2> profile = stackalloc Vector2[2 * (capRings + 1) + 2];
        int n = 0;
        profile[n++] = new Vector2(0, -half - radius);
        for (int i = 1; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / (capRings + 1);
            profile[n++] = new Vector2(radius * MathF.Sin(a), -half - radius * MathF.Cos(a));
        }
        profile[n++] = new Vector2(radius, -half);
        profile[n++] = new Vector2(radius, half);
        for (int i = capRings; i >= 1; i--)
        {
            float a = MathF.PI / 2 * i / (capRings + 1);
            profile[n++] = new Vector2(radius * MathF.Sin(a), half + radius * MathF.Cos(a));
        }
        profile[n++] = new Vector2(0, half + radius);
        return Lathe(center, profile[..n], segments);
    }

    /// <summary>
    /// A surface of revolution about the Y axis through <paramref name="origin"/>: <paramref name="profile"/> is a
    /// list of (radius, height) points from bottom to top.
    /// </summary>
    public MeshBuilder Lathe(Vector3 origin, ReadOnlySpan<Vector2> profile, int segments)
    {
        if (segments < 3) segments = 3;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            for (int i = 0; i + 1 < profile.Length; i++)
            {
                var p = profile[i];
                var q = profile[i + 1];
                var a = origin + d0 * p.X + MathUtil.Up * p.Y;
                var b = origin + d1 * p.X + MathUtil.Up * p.Y;
                var c = origin + d1 * q.X + MathUtil.Up * q.Y;
                var d = origin + d0 * q.X + MathUtil.Up * q.Y;
                // The axis point at the band's mid height lies inside any convex lathe.
                var inside = origin + MathUtil.Up * ((p.Y + q.Y) * 0.5f);
                if (p.X < 1e-6f) Outward(a, c, d, Flat(p, q, inside, origin));
                else if (q.X < 1e-6f) Outward(a, b, c, Flat(p, q, inside, origin));
                else OutwardQuad(a, b, c, d, Flat(p, q, inside, origin));
            }
        }
        return this;
    }

    // A cap (both points at one height) must face away from the solid's middle, not the band's.
    private static Vector3 Flat(Vector2 p, Vector2 q, Vector3 inside, Vector3 origin)
    {
        if (MathF.Abs(p.Y - q.Y) > 1e-6f) return inside;
        // bottom cap when the band goes outwards, top cap when it comes back in
        return origin + MathUtil.Up * (p.Y + (q.X > p.X ? 1f : -1f));
    }

    /// <summary>An icosphere: 0 subdivisions is an icosahedron (20 faces), 1 gives 80.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int subdivisions = 1)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Span<Vector3> v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        ReadOnlySpan<byte> f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < f.Length; i += 3)
            SphereFace(center, radius, Vector3.Normalize(v[f[i]]), Vector3.Normalize(v[f[i + 1]]), Vector3.Normalize(v[f[i + 2]]), Math.Clamp(subdivisions, 0, 4));
        return this;
    }

    private void SphereFace(Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 c, int depth)
    {
        if (depth == 0)
        {
            Outward(center + a * radius, center + b * radius, center + c * radius, center);
            return;
        }
        var ab = Vector3.Normalize(a + b);
        var bc = Vector3.Normalize(b + c);
        var ca = Vector3.Normalize(c + a);
        SphereFace(center, radius, a, ab, ca, depth - 1);
        SphereFace(center, radius, ab, b, bc, depth - 1);
        SphereFace(center, radius, ca, bc, c, depth - 1);
        SphereFace(center, radius, ab, bc, ca, depth - 1);
    }

    /// <summary>
    /// A roof prism: a triangular section of width <paramref name="size"/>.X and height .Y (ridge on top, along Z),
    /// <paramref name="size"/>.Z long, standing on <paramref name="bottom"/>.
    /// </summary>
    public MeshBuilder Wedge(Vector3 bottom, Vector3 size)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        var l0 = bottom + new Vector3(-hx, 0, -hz);
        var r0 = bottom + new Vector3(hx, 0, -hz);
        var t0 = bottom + new Vector3(0, size.Y, -hz);
        var l1 = l0 + new Vector3(0, 0, size.Z);
        var r1 = r0 + new Vector3(0, 0, size.Z);
        var t1 = t0 + new Vector3(0, 0, size.Z);
        var inside = bottom + new Vector3(0, size.Y / 3f, 0);
        Outward(l0, r0, t0, inside);
        Outward(l1, r1, t1, inside);
        OutwardQuad(l0, t0, t1, l1, inside);
        OutwardQuad(r0, t0, t1, r1, inside);
        OutwardQuad(l0, r0, r1, l1, inside);
        return this;
    }

    /// <summary>A flat disc on the XZ plane facing up; <paramref name="edge"/> colours the rim (soft shadows, glows).</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Color middle, Color edge)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var p0 = center + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = center + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            // cross(p0 - c, p1 - c) points up for this order in a left-handed frame
            Triangle(center, p0, p1, middle, edge, edge);
        }
        return this;
    }
}
