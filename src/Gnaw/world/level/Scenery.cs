using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Rendering;
using Gnaw.Visuals;

namespace Gnaw.Levels;

/// <summary>
/// The land past the boundary walls, so the field never ends in a void: a belt of woods along the walls, then
/// meadows rising into rolling hills with copses, out far enough that the fog takes them before the camera's
/// view runs out, at any aspect and from the field's corners. Looks only: nothing here collides.
/// </summary>
public static class Scenery
{
    /// <summary>How far the land reaches past the field's edge.</summary>
    public const float Reach = 110f;

    private const float Cell = 4f;

    /// <summary>
    /// Distance from the field per unit of height a point south of it keeps, so that seen from the follow camera it
    /// stays below the field's edge: the cotangent of the camera's pitch, with a little to spare.
    /// </summary>
    public static readonly float ClearRun = 1.1f / MathF.Tan(VirtualCamera.ThreeQuarterPitch * MathUtil.Deg2Rad);

    /// <summary>A mesh of the land round the rectangle <paramref name="min"/>..<paramref name="max"/> (x, z), world space.</summary>
    public static Mesh BuildMesh(Vector2 min, Vector2 max, float wallThickness, Color tint, int seed = 7)
    {
        var noise = new GroundNoise(seed);
        var random = new GameRandom(seed);
        var b = new MeshBuilder();
        var inner0 = min - new Vector2(wallThickness);
        var inner1 = max + new Vector2(wallThickness);
        var outer0 = min - new Vector2(Reach);
        int nx = (int)MathF.Ceiling((max.X - min.X + 2 * Reach) / Cell), nz = (int)MathF.Ceiling((max.Y - min.Y + 2 * Reach) / Cell);
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var p00 = outer0 + new Vector2(i * Cell, j * Cell);
            var p11 = p00 + new Vector2(Cell, Cell);
            // cells wholly under the field are left out; those across its edge lie just below the field's ground
            if (p00.X >= inner0.X && p11.X <= inner1.X && p00.Y >= inner0.Y && p11.Y <= inner1.Y) continue;
            var a = Point(p00, inner0, inner1, noise);
            var c = Point(p11, inner0, inner1, noise);
            var bq = Point(new Vector2(p00.X, p11.Y), inner0, inner1, noise);
            var d = Point(new Vector2(p11.X, p00.Y), inner0, inner1, noise);
            b.Triangle(a, bq, c, Land(a, noise, tint), Land(bq, noise, tint), Land(c, noise, tint));
            b.Triangle(a, c, d, Land(a, noise, tint), Land(c, noise, tint), Land(d, noise, tint));
        }
        AddWoods(b, random, noise, inner0, inner1, wallThickness, tint);
        return b.Build("Scenery");
    }

    /// <summary>A scenery object drawing the land round <paramref name="level"/>'s field.</summary>
    public static SceneObject Create(World world, LevelDefinition level, SceneObject parent)
    {
        float wall = level.Boundary.Enabled ? level.Boundary.Thickness : 0;
        var o = world.CreateObject("Scenery", parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = BuildMesh(level.Ground.Min, level.Ground.Max, wall, Color.White);
        r.Material = VisualAssets.Current.Painted;
        return o;
    }

    /// <summary>Distance from the field's rectangle, 0 inside it.</summary>
    private static float Outside(Vector2 p, Vector2 inner0, Vector2 inner1)
    {
        float dx = MathF.Max(0, MathF.Max(inner0.X - p.X, p.X - inner1.X));
        float dz = MathF.Max(0, MathF.Max(inner0.Y - p.Y, p.Y - inner1.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Flat by the walls, rising into hills farther out.</summary>
    private static float Height(Vector2 p, Vector2 inner0, Vector2 inner1, GroundNoise noise)
    {
        float d = Outside(p, inner0, inner1);
        float rise = MathUtil.Clamp01((d - 10f) / 50f);
        float hills = noise.Patches(p * 0.5f, 9f) * 14f + noise.At(p, 40f) * 10f;
        return d <= 0 ? -0.06f : -0.06f + rise * rise * hills;
    }

    private static Vector3 Point(Vector2 p, Vector2 inner0, Vector2 inner1, GroundNoise noise) =>
        new(p.X, Height(p, inner0, inner1, noise), p.Y);

    /// <summary>Grass going from the field's greens to a hazier, bluer green on the far hills.</summary>
    private static Color Land(Vector3 p, GroundNoise noise, Color tint)
    {
        float patch = noise.Patches(new Vector2(p.X, p.Z), 12f);
        var near = Palette.Shade(Color.Lerp(Palette.GrassDeep, Palette.Grass, patch), 0.9f);
        var far = Color.Lerp(near, Color.FromBytes(104, 150, 96), MathUtil.Clamp01(p.Y / 18f));
        return new Color(far.R * tint.R, far.G * tint.G, far.B * tint.B);
    }

    /// <summary>Two or three rows of trees hugging the walls, and copses scattered over the hills.</summary>
    private static void AddWoods(MeshBuilder b, GameRandom random, GroundNoise noise, Vector2 inner0, Vector2 inner1, float wallThickness,
        Color tint)
    {
        var size = inner1 - inner0;
        float perimeter = 2 * (size.X + size.Y);
        int belt = (int)(perimeter / 1.6f);
        for (int n = 0; n < belt; n++)
        {
            float along = random.Range(0f, perimeter), @out = random.Range(1.2f, 9f), height = random.Range(2.6f, 5f);
            // the follow camera looks north: a tree on the south edge must stand far enough out that its top does
            // not reach over the wall onto the field, where it would hide the leader walking along it
            if (along < size.X) @out = MathF.Max(@out, height * ClearRun - wallThickness);
            var p = AroundEdge(along, inner0, inner1, @out);
            Tree(b, random, new Vector3(p.X, Height(p, inner0, inner1, noise), p.Y), height, tint);
        }
        int copses = (int)(perimeter / 8f);
        for (int n = 0; n < copses; n++)
        {
            var centre = AroundEdge(random.Range(0f, perimeter), inner0, inner1, random.Range(14f, 70f));
            int trees = random.Range(3, 8);
            for (int t = 0; t < trees; t++)
            {
                var p = centre + new Vector2(random.Range(-4f, 4f), random.Range(-4f, 4f));
                if (Outside(p, inner0, inner1) < 1.2f) continue;
                Tree(b, random, new Vector3(p.X, Height(p, inner0, inner1, noise), p.Y), random.Range(3f, 6f), tint);
            }
        }
    }

    /// <summary>The point <paramref name="along"/> units round the rectangle's edge, pushed <paramref name="out"/> units outwards.</summary>
    private static Vector2 AroundEdge(float along, Vector2 inner0, Vector2 inner1, float @out)
    {
        float w = inner1.X - inner0.X, h = inner1.Y - inner0.Y;
        if (along < w) return new Vector2(inner0.X + along, inner0.Y - @out);
        along -= w;
        if (along < h) return new Vector2(inner1.X + @out, inner0.Y + along);
        along -= h;
        if (along < w) return new Vector2(inner1.X - along, inner1.Y + @out);
        along -= w;
        return new Vector2(inner0.X - @out, inner1.Y - along);
    }

    private static void Tree(MeshBuilder b, GameRandom random, Vector3 at, float height, Color tint)
    {
        var leaves = Palette.Shade(Palette.GrassDark, random.Range(0.7f, 1.05f));
        leaves = new Color(leaves.R * tint.R, leaves.G * tint.G, leaves.B * tint.B);
        float r = height * random.Range(0.26f, 0.34f);
        b.Paint(Palette.WoodDark).Cylinder(at, height * 0.05f, height * 0.3f, 5);
        b.Paint(leaves).Cone(at + new Vector3(0, height * 0.22f, 0), r, height * 0.5f, 6);
        b.Paint(Palette.Shade(leaves, 1.12f)).Cone(at + new Vector3(0, height * 0.5f, 0), r * 0.75f, height * 0.5f, 6);
    }
}
