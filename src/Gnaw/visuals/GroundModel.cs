using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>The ground: a field of slightly varied grass tiles, dirt paths with soft edges, tufts and flowers.</summary>
public static class GroundModel
{
    /// <summary>
    /// A ground mesh <paramref name="size"/> units across centred on the origin. <paramref name="paths"/> are
    /// polylines (XZ) of dirt <paramref name="pathWidth"/> wide; <paramref name="tint"/> colours a zone.
    /// </summary>
    public static Mesh BuildMesh(Vector2 size, IReadOnlyList<Vector2[]> paths, float pathWidth = 2.2f, Color? tint = null, int seed = 1)
    {
        var random = new GameRandom(seed);
        var b = new MeshBuilder();
        var k = tint ?? Color.White;
        const float tile = 1.25f;
        int nx = Math.Max(1, (int)(size.X / tile)), nz = Math.Max(1, (int)(size.Y / tile));
        float x0 = -size.X / 2, z0 = -size.Y / 2;
        float tx = size.X / nx, tz = size.Y / nz;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var c = new Vector2(x0 + (i + 0.5f) * tx, z0 + (j + 0.5f) * tz);
            float dirt = DirtAmount(c, paths, pathWidth);
            // checker-ish variation so the field reads as mown grass, not a flat sheet
            var grass = ((i / 2 + j / 2) & 1) == 0 ? Palette.Grass : Palette.GrassLight;
            grass = Palette.Shade(grass, random.Range(0.95f, 1.05f));
            var dirtColor = Palette.Shade(random.Value < 0.5f ? Palette.Dirt : Palette.DirtDark, random.Range(0.96f, 1.04f));
            var color = Mul(Color.Lerp(grass, dirtColor, dirt), k);
            b.Paint(color);
            var p00 = new Vector3(x0 + i * tx, 0, z0 + j * tz);
            b.Quad(p00, p00 + new Vector3(0, 0, tz), p00 + new Vector3(tx, 0, tz), p00 + new Vector3(tx, 0, 0));
        }
        // tufts and flowers on the grass only
        int tufts = (int)(size.X * size.Y / 9f);
        for (int n = 0; n < tufts; n++)
        {
            var p = new Vector2(random.Range(x0, -x0), random.Range(z0, -z0));
            if (DirtAmount(p, paths, pathWidth + 0.6f) > 0.01f) continue;
            var at = new Vector3(p.X, 0, p.Y);
            if (random.Value < 0.8f)
            {
                b.Paint(Mul(Palette.Shade(Palette.GrassDark, random.Range(0.9f, 1.1f)), k));
                for (int blade = 0; blade < 3; blade++)
                    b.Cone(at + new Vector3(random.Range(-0.12f, 0.12f), 0, random.Range(-0.12f, 0.12f)), 0.07f, random.Range(0.22f, 0.38f), 3);
            }
            else
            {
                b.Paint(random.Value < 0.5f ? Color.FromBytes(255, 250, 235) : (random.Value < 0.5f ? Color.FromBytes(255, 214, 70) : Color.FromBytes(248, 140, 180)));
                b.Sphere(at + new Vector3(0, 0.12f, 0), 0.09f, 0);
            }
        }
        return b.Build("Ground");
    }

    /// <summary>0 on grass, 1 in the middle of a path, with a soft rim.</summary>
    private static float DirtAmount(Vector2 p, IReadOnlyList<Vector2[]> paths, float width)
    {
        float best = float.MaxValue;
        foreach (var path in paths)
            for (int i = 0; i + 1 < path.Length; i++)
                best = MathF.Min(best, DistanceToSegment(p, path[i], path[i + 1]));
        float half = width * 0.5f;
        return MathUtil.Clamp01((half + 0.5f - best) / 1f);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared()) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A);

    /// <summary>A ground object under <paramref name="parent"/> drawing <paramref name="mesh"/>.</summary>
    public static SceneObject Create(World world, Mesh mesh, SceneObject? parent = null)
    {
        var o = world.CreateObject("Ground", parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = VisualAssets.Current.Painted;
        return o;
    }
}
