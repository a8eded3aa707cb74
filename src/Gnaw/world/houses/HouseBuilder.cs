using System.Numerics;
using Extensions;
using Gnaw.HealthBars;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;
using Gnaw.Visuals;

namespace Gnaw.Houses;

/// <summary>
/// Turns a placed house into a target: the building of its size under "Building/Model" (the rats' "RatParent"
/// inside it), the body the swarm touches, the attack cells around its walls, the dust of a hit, and its bar.
/// </summary>
public static class HouseBuilder
{
    // The building model's footprint and height at scale 1.
    private static readonly Vector3 ModelSize = new(4.3f, 4.7f, 3.7f);
    private static readonly Color Dust = Color.FromBytes(222, 198, 158);

    /// <summary>The ground its building covers, as the validator measures a spawn's room against it.</summary>
    public static Footprint FootprintOf(HousePlacement placement)
    {
        var size = ModelSize * ScaleOf(placement.Kind);
        return new Footprint(placement.Position, new Vector2(size.X, size.Z), placement.Rotation);
    }

    public static float ScaleOf(HouseKind kind) => kind switch
    {
        HouseKind.Small => 0.75f,
        HouseKind.Large => 1.3f,
        _ => 1f,
    };

    /// <summary>Dresses <paramref name="placed"/>; a placement naming no record is logged and left bare.</summary>
    public static House? Build(World world, PlacedHouse placed, IReadOnlyDictionary<string, HouseData> records)
    {
        if (!records.TryGetValue(placed.Placement.Data, out var data))
        {
            Log.Error("There isn't house record " + placed.Placement.Data + "! " + placed.Object.Name);
            return null;
        }
        return Build(world, placed.Object, placed.Placement.Kind, data);
    }

    public static House Build(World world, SceneObject root, HouseKind kind, HouseData data)
    {
        float s = ScaleOf(kind);
        var size = ModelSize * s;
        root.Layer = GameLayers.House;

        var building = BuildingModels.CreateHouse(world, (int)kind, root);
        building.Name = "Building";
        building.Transform.LocalScale = new Vector3(s);
        var model = building.FindDeepChild("Model")!;
        // Rats inside keep their own size whatever the building's.
        world.CreateObject("RatParent", model).Transform.LocalScale = new Vector3(1 / s);

        var body = root.AddComponent<BoxCollider>();
        body.Size = size with { Y = size.Y * 0.9f };
        body.Center = new Vector3(0, size.Y * 0.45f, 0);

        AddCells(world, root, size);
        AddDust(world, root, size);
        HpBarModel.AddHouseBar(world, root, size.Y + 0.7f, MathF.Max(size.X, size.Z) / 2 + 4f);

        var house = root.AddComponent<House>();
        house._data = data;
        root.AddComponent<HouseRatPoints>()._houseData = data;
        root.AddComponent<HouseHealth>()._data = data;
        return house;
    }

    // Rats run among cells just outside the walls, so the swarm is seen climbing all over the house.
    private static void AddCells(World world, SceneObject root, Vector3 size)
    {
        float x = size.X / 2 + 0.4f, z = size.Z / 2 + 0.4f;
        Vector3[] points =
        [
            new(-x, 0, -z), new(0, 0, -z), new(x, 0, -z), new(x, 0, 0),
            new(x, 0, z), new(0, 0, z), new(-x, 0, z), new(-x, 0, 0),
        ];
        for (int i = 0; i < points.Length; i++)
            world.CreateObject("Cell " + i, root).AddComponent<RatCellHuman>().Transform.LocalPosition = points[i];
    }

    private static void AddDust(World world, SceneObject root, Vector3 size)
    {
        var dust = world.CreateObject("TakeDamageVfx", root);
        dust.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var fx = dust.AddComponent<ParticleEffect>();
        EffectPresets.Burst(fx, Dust, 40);
        fx.PlayOnEnable = false;
        // One puff lasts as long as one shake, so the two restart together.
        fx.Duration = 1f;
        fx.ShapeRadius = MathF.Min(size.X, size.Z) / 2;
        // A slow cloud rolling out from the walls rather than sparks.
        fx.SpeedMin = 1f;
        fx.SpeedMax = 3f;
        fx.Gravity = 0.1f;
        fx.SizeMin = 0.4f;
        fx.SizeMax = 0.9f;
    }
}
