using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>The ground: grass in soft light and dark patches, dirt paths with wandering edges and pebbles, tufts and flowers.</summary>
public static class GroundModel
{
    /// <summary>
    /// A ground mesh <paramref name="size"/> units across centred on the origin. <paramref name="paths"/> are
    /// polylines (XZ) of dirt <paramref name="pathWidth"/> wide; <paramref name="tint"/> colours the whole field,
    /// <paramref name="tintAt"/>, when given, each point of it (mesh space), so every zone wears its own colour.
    /// </summary>
    public static Mesh BuildMesh(Vector2 size, IReadOnlyList<Vector2[]> paths, float pathWidth = 2.2f, Color? tint = null, int seed = 1,
        Func<Vector2, Color>? tintAt = null)
    {
        var random = new GameRandom(seed);
        var noise = new GroundNoise(seed);
        var b = new MeshBuilder();
        var whole = tint ?? Color.White;
        var k = tintAt ?? (_ => whole);
        const float cell = 0.8f;
        int nx = Math.Max(1, (int)(size.X / cell)), nz = Math.Max(1, (int)(size.Y / cell));
        float x0 = -size.X / 2, z0 = -size.Y / 2;
        float tx = size.X / nx, tz = size.Y / nz;
        // Colours belong to the grid's corners, shared by every triangle meeting there, so the field shades
        // smoothly from patch to patch and the path's rim fades instead of stepping tile by tile.
        var colors = new Color[(nx + 1) * (nz + 1)];
        for (int i = 0; i <= nx; i++)
        for (int j = 0; j <= nz; j++)
        {
            var p = new Vector2(x0 + i * tx, z0 + j * tz);
            colors[i * (nz + 1) + j] = GroundColor(p, paths, pathWidth, noise, k(p));
        }
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var p00 = new Vector3(x0 + i * tx, 0, z0 + j * tz);
            var p01 = p00 + new Vector3(0, 0, tz);
            var p11 = p00 + new Vector3(tx, 0, tz);
            var p10 = p00 + new Vector3(tx, 0, 0);
            var c00 = colors[i * (nz + 1) + j];
            var c01 = colors[i * (nz + 1) + j + 1];
            var c11 = colors[(i + 1) * (nz + 1) + j + 1];
            var c10 = colors[(i + 1) * (nz + 1) + j];
            // alternate diagonals, or the colour blending leans one way across the whole field
            if (((i + j) & 1) == 0)
            {
                b.Triangle(p00, p01, p11, c00, c01, c11);
                b.Triangle(p00, p11, p10, c00, c11, c10);
            }
            else
            {
                b.Triangle(p00, p01, p10, c00, c01, c10);
                b.Triangle(p01, p11, p10, c01, c11, c10);
            }
        }
        AddTufts(b, random, size, paths, pathWidth, k);
        AddPebbles(b, random, size, paths, pathWidth, k);
        return b.Build("Ground");
    }

    /// <summary>
    /// Grass in broad light and dark patches, wearing the zone's <paramref name="tint"/>; dirt on the paths, whose
    /// edge wanders a little. The tint is the grass's own: over tan dirt a green-yellow zone tint turns salmon.
    /// </summary>
    private static Color GroundColor(Vector2 p, IReadOnlyList<Vector2[]> paths, float pathWidth, GroundNoise noise, Color tint)
    {
        // stretched round the middle: value noise rarely strays far from one half
        float patch = MathUtil.Clamp01((noise.Patches(p, 7f) - 0.5f) * 2.2f + 0.5f);
        var grass = patch < 0.5f
            ? Color.Lerp(Palette.GrassDeep, Palette.Grass, patch * 2f)
            : Color.Lerp(Palette.Grass, Palette.GrassSunny, patch * 2f - 1f);
        grass = Mul(grass, tint);
        float wobble = (noise.At(p + new Vector2(101f, 53f), 3f) - 0.5f) * 0.9f;
        float dirt = DirtAmount(p, paths, pathWidth + wobble);
        if (dirt <= 0) return grass;
        var dirtColor = Color.Lerp(Palette.DirtDark, Palette.Dirt, noise.Patches(p + new Vector2(-71f, 29f), 4f));
        return Color.Lerp(grass, dirtColor, dirt);
    }

    private static void AddTufts(MeshBuilder b, GameRandom random, Vector2 size, IReadOnlyList<Vector2[]> paths, float pathWidth, Func<Vector2, Color> k)
    {
        float x0 = -size.X / 2, z0 = -size.Y / 2;
        int tufts = (int)(size.X * size.Y / 9f);
        for (int n = 0; n < tufts; n++)
        {
            var p = new Vector2(random.Range(x0, -x0), random.Range(z0, -z0));
            if (DirtAmount(p, paths, pathWidth + 0.6f) > 0.01f) continue;
            var at = new Vector3(p.X, 0, p.Y);
            if (random.Value < 0.8f)
            {
                b.Paint(Mul(Palette.Shade(Palette.GrassDark, random.Range(0.85f, 1.1f)), k(p)));
                for (int blade = 0; blade < 3; blade++)
                    b.Cone(at + new Vector3(random.Range(-0.12f, 0.12f), 0, random.Range(-0.12f, 0.12f)), 0.07f, random.Range(0.22f, 0.38f), 3);
            }
            else
            {
                b.Paint(random.Value < 0.5f ? Color.FromBytes(255, 250, 235) : (random.Value < 0.5f ? Color.FromBytes(255, 214, 70) : Color.FromBytes(248, 140, 180)));
                b.Sphere(at + new Vector3(0, 0.12f, 0), 0.09f, 0);
            }
        }
    }

    /// <summary>A scatter of flat stones on the paths, so the dirt reads as trodden ground rather than paint.</summary>
    private static void AddPebbles(MeshBuilder b, GameRandom random, Vector2 size, IReadOnlyList<Vector2[]> paths, float pathWidth, Func<Vector2, Color> k)
    {
        float x0 = -size.X / 2, z0 = -size.Y / 2;
        int tries = (int)(size.X * size.Y / 3f);
        for (int n = 0; n < tries; n++)
        {
            var p = new Vector2(random.Range(x0, -x0), random.Range(z0, -z0));
            if (DirtAmount(p, paths, pathWidth - 0.6f) < 0.99f) continue;
            b.Paint(Palette.Shade(random.Value < 0.5f ? Palette.Stone : Palette.DirtDark, random.Range(0.85f, 1.05f)));
            float r = random.Range(0.05f, 0.11f);
            b.Push(new Vector3(p.X, 0, p.Y), MathUtil.Euler(0, random.Range(0f, 360f), 0), new Vector3(1.3f, 0.35f, 1f)).Sphere(Vector3.Zero, r, 0).Pop();
        }
    }

    /// <summary>0 on grass, 1 in the middle of a path, with a soft rim.</summary>
    private static float DirtAmount(Vector2 p, IReadOnlyList<Vector2[]> paths, float width)
    {
        float best = float.MaxValue;
        foreach (var path in paths)
            for (int i = 0; i + 1 < path.Length; i++)
                best = MathF.Min(best, DistanceToSegment(p, path[i], path[i + 1]));
        float half = width * 0.5f;
        return MathUtil.Clamp01((half + 0.3f - best) / 0.6f);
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
