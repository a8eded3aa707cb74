using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Platform;
using Gnaw.RatHoles;

namespace Gnaw.Levels;

/// <summary>
/// What a built level offers the rest of the scene. The placement lists hold plain objects, in file order,
/// for the subsystems' installers to dress with their components.
/// </summary>
public sealed record BuiltLevel(SceneObject Root, IReadOnlyList<SceneObject> SpawnPoints, Vector3 GroundMin, Vector3 GroundMax)
{
    public IReadOnlyList<PlacedEnemy> Enemies { get; init; } = [];
    public IReadOnlyList<PlacedHouse> Houses { get; init; } = [];

    /// <summary>In opening order, as <see cref="LevelDefinition.Gates"/>.</summary>
    public IReadOnlyList<PlacedGate> Gates { get; init; } = [];

    public IReadOnlyList<PlacedRatHole> RatHoles { get; init; } = [];
}

/// <summary>Builds a level layout in a fixed order: the terrain, then each subsystem's placements.</summary>
public static class LevelBuilder
{
    public static BuiltLevel Build(World world, LevelDefinition level)
    {
        var root = world.CreateObject("Level " + level.Name);
        var spawns = LevelTerrainBuilder.Build(world, root, level);
        var enemies = EnemyPlacementBuilder.Build(world, root, level.Enemies);
        var houses = HousePlacementBuilder.Build(world, root, level.Houses);
        var gates = GatePlacementBuilder.Build(world, root, level.Gates);
        var ratHoles = RatHolePlacementBuilder.Build(world, root, level.RatHoles);
        return new BuiltLevel(root, spawns, PlacementObject.OnGround(level.Ground.Min), PlacementObject.OnGround(level.Ground.Max))
        {
            Enemies = enemies,
            Houses = houses,
            Gates = gates,
            RatHoles = ratHoles,
        };
    }
}
