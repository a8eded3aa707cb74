using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Visuals;

namespace Gnaw.Levels;

/// <summary>
/// Gives a built level its look: the grass field with a dirt path through the zones, walls, and a model per
/// obstacle kind, sized to the obstacle's box. Looks only; the colliders stay where the builder put them.
/// </summary>
public static class LevelDresser
{
    private static readonly Lazy<Mesh> Rock = new(() => new MeshBuilder()
        .Paint(Palette.Stone).Sphere(new Vector3(0, 0.42f, 0), 0.5f, 1)
        .Paint(Palette.StoneDark).Sphere(new Vector3(0.28f, 0.22f, 0.2f), 0.28f, 0)
        .Paint(Palette.Shade(Palette.Stone, 1.08f)).Sphere(new Vector3(-0.25f, 0.2f, -0.22f), 0.25f, 0)
        .Build("Rock"));

    private static readonly Lazy<Mesh> Crate = new(() => new MeshBuilder()
        .Paint(Palette.Wood).Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1))
        .Paint(Palette.WoodDark).Box(new Vector3(0, 0.5f, 0), new Vector3(1.02f, 0.16f, 1.02f))
        .Paint(Palette.WoodDark).Box(new Vector3(0, 0.5f, 0), new Vector3(0.16f, 1.02f, 1.02f))
        .Build("Crate"));

    private static readonly Lazy<Mesh> Tree = new(() => new MeshBuilder()
        .Paint(Palette.WoodDark).Cylinder(Vector3.Zero, 0.18f, 0.45f, 6)
        .Paint(Palette.GrassDark).Cone(new Vector3(0, 0.3f, 0), 0.5f, 0.42f, 7)
        .Paint(Palette.Shade(Palette.GrassDark, 1.12f)).Cone(new Vector3(0, 0.52f, 0), 0.4f, 0.34f, 7)
        .Paint(Palette.Shade(Palette.GrassDark, 1.25f)).Cone(new Vector3(0, 0.72f, 0), 0.28f, 0.28f, 7)
        .Build("Tree"));

    private static readonly Lazy<Mesh> Fence = new(() =>
    {
        var b = new MeshBuilder().Paint(Palette.Wood);
        for (int i = 0; i <= 4; i++) b.Box(new Vector3(-0.5f + i * 0.25f, 0.5f, 0), new Vector3(0.05f, 1f, 0.8f));
        b.Paint(Palette.WoodDark).Box(new Vector3(0, 0.7f, 0), new Vector3(1f, 0.12f, 0.5f)).Box(new Vector3(0, 0.35f, 0), new Vector3(1f, 0.12f, 0.5f));
        return b.Build("Fence");
    });

    private static readonly Lazy<Mesh> Well = new(() => new MeshBuilder()
        .Paint(Palette.Stone).Cylinder(Vector3.Zero, 0.5f, 0.55f, 10)
        .Paint(Color.FromBytes(60, 90, 130)).Cylinder(new Vector3(0, 0.55f, 0), 0.4f, 0.01f, 10)
        .Paint(Palette.WoodDark).Box(new Vector3(-0.42f, 0.9f, 0), new Vector3(0.06f, 0.75f, 0.06f)).Box(new Vector3(0.42f, 0.9f, 0), new Vector3(0.06f, 0.75f, 0.06f))
        .Paint(Palette.RoofRed).Wedge(new Vector3(0, 1.2f, 0), new Vector3(1.1f, 0.3f, 0.7f))
        .Build("Well"));

    public static void Dress(World world, LevelDefinition level, BuiltLevel built)
    {
        var looks = world.CreateObject("Looks", built.Root);
        var g = level.Ground;
        var size = g.Max - g.Min;
        var centre = PlacementObject.OnGround((g.Min + g.Max) / 2);
        var grass = Tint(g.Color);
        var offset = new Vector2(centre.X, centre.Z);
        var ground = GroundModel.Create(world, GroundModel.BuildMesh(size, [ZonePath(level, centre)], 2.6f, grass,
            tintAt: p => ZoneTint(level, p + offset, grass)), looks);
        ground.Transform.Position = centre;
        Scenery.Create(world, level, looks);

        if (level.Boundary.Enabled)
        {
            float t = level.Boundary.Thickness / 2;
            var a = new Vector3(g.Min.X - t, 0, g.Min.Y - t);
            var b = new Vector3(g.Max.X + t, 0, g.Min.Y - t);
            var c = new Vector3(g.Max.X + t, 0, g.Max.Y + t);
            var d = new Vector3(g.Min.X - t, 0, g.Max.Y + t);
            BuildingModels.CreateWall(world, a, b, looks);
            BuildingModels.CreateWall(world, b, c, looks);
            BuildingModels.CreateWall(world, c, d, looks);
            BuildingModels.CreateWall(world, d, a, looks);
        }
        foreach (var w in level.Walls)
            BuildingModels.CreateWall(world, PlacementObject.OnGround(w.From), PlacementObject.OnGround(w.To), looks);

        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var model = world.CreateObject(o.Kind.ToString(), looks);
            model.Transform.SetPositionAndRotation(PlacementObject.OnGround(o.Position), MathUtil.Euler(0, o.Rotation, 0));
            model.Transform.LocalScale = o.Size;
            var r = model.AddComponent<MeshRenderer>();
            r.Mesh = MeshFor(o.Kind).Value;
            r.Material = VisualAssets.Current.Painted;
            r.CastBlobShadow = true;
            r.BlobShadowFootprint = true;
        }
    }

    private static Lazy<Mesh> MeshFor(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => Rock,
        ObstacleKind.Crate => Crate,
        ObstacleKind.Tree => Tree,
        ObstacleKind.Fence => Fence,
        _ => Well,
    };

    /// <summary>
    /// A dirt path through every zone's spawn, in the ground mesh's local space, running on from the field's south
    /// edge to its north edge: a path that stops dead under the spawn reads as a stray patch, not a way in.
    /// </summary>
    private static Vector2[] ZonePath(LevelDefinition level, Vector3 centre)
    {
        if (level.Zones.Count == 0) return [];
        var offset = new Vector2(centre.X, centre.Z);
        var points = new Vector2[level.Zones.Count + 2];
        for (int i = 0; i < level.Zones.Count; i++)
            points[i + 1] = level.Zones[i].Spawn - offset;
        points[0] = new Vector2(points[1].X, level.Ground.Min.Y - centre.Z);
        points[^1] = new Vector2(points[^2].X, level.Ground.Max.Y - centre.Z);
        return points;
    }

    /// <summary>Units over which one zone's tint fades into the next across its gate's line.</summary>
    private const float ZoneBlend = 3f;

    /// <summary>
    /// The tint of the zone a ground point (world x, z) lies in, times the grass tint. A point belongs to the zone
    /// behind every gate it lies beyond (on the side the doors face), counted in opening order; zones without a
    /// tint of their own take the grass tint alone.
    /// </summary>
    private static Color ZoneTint(LevelDefinition level, Vector2 p, Color grass)
    {
        var tint = ZoneColor(level, 0, grass);
        for (int i = 0; i < level.Gates.Count; i++)
        {
            var gate = level.Gates[i];
            float yaw = gate.Rotation * MathF.PI / 180f;
            var facing = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            float beyond = Vector2.Dot(p - gate.Position, facing);
            float k = MathUtil.Clamp01(beyond / ZoneBlend + 0.5f);
            if (k <= 0) break;
            int zone = 0;
            for (int z = 0; z < level.Zones.Count; z++)
                if (level.Zones[z].Name == gate.Zone) zone = z;
            tint = Color.Lerp(tint, ZoneColor(level, zone, grass), k);
        }
        return tint;
    }

    private static Color ZoneColor(LevelDefinition level, int zone, Color grass)
    {
        if (zone >= level.Zones.Count || level.Zones[zone].Tint is not { } t) return grass;
        // half strength: a zone's colour tells it apart without turning the dirt paths pink or grey
        var k = Color.Lerp(Color.White, Tint(t), 0.5f);
        return new Color(grass.R * k.R, grass.G * k.G, grass.B * k.B);
    }

    /// <summary>The authored grass colour as a tint over the palette's own greens: the default colour tints nothing.</summary>
    private static Color Tint(Color grass)
    {
        var standard = GroundDefinition.DefaultColor;
        return new(
            Math.Clamp(grass.R / standard.R, 0.5f, 1.5f),
            Math.Clamp(grass.G / standard.G, 0.5f, 1.5f),
            Math.Clamp(grass.B / standard.B, 0.5f, 1.5f));
    }
}
