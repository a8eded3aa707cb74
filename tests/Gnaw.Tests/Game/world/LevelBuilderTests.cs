/*
 * Follows level JSON through LevelLoader and LevelBuilder to the objects in the world. The first
 * test builds the shared fixture and compares both the placement data kept with each built thing
 * and where its object stands; the second stops at the parsed definition and checks what omitted
 * fields become.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.world;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// Turned positions pass through floating-point rotation, so they are compared within 0.001
    /// units and not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void Level_with_every_kind_of_placement_builds_one_object_each_where_the_file_puts_it()
    {
        var level = LevelLoader.Parse(LevelFixtures.EveryKind, "every.json");
        using var world = TestWorld.Create();
        var built = LevelBuilder.Build(world, level);

        var enemy = Assert.Single(built.Enemies);
        // Patrol is taken from the actual placement, so this comparison says nothing about the
        // route; the PatrolPoints check below covers it.
        Assert.Equal(new EnemyPlacement
        {
            Kind = EnemyKind.Sword, Data = "Guard", Position = new(6, 8), Facing = 90, CanRespawn = true, TimeRespawn = 4,
            Patrol = enemy.Placement.Patrol,
        }, enemy.Placement);
        // A level position is a pair of X and Z, so [6, 8] in the file stands at (6, 0, 8).
        Near(new(6, 0, 8), enemy.Object.Transform.Position, "enemy");
        Near(Vector3.UnitX, enemy.Object.Transform.Forward, "enemy facing 90");
        Assert.Equal([new(6, 0, 8), new(12, 0, 8), new(12, 0, 14)], enemy.PatrolPoints.Select(p => p.Transform.Position));

        var house = Assert.Single(built.Houses);
        Assert.Equal((HouseKind.Large, "Large"), (house.Placement.Kind, house.Placement.Data));
        Near(new(-10, 0, 12), house.Object.Transform.Position, "house");
        Assert.Equal(30f, house.Object.Transform.EulerAngles.Y, 2);

        var gate = Assert.Single(built.Gates);
        Assert.Equal((3, "Village"), (gate.Placement.KillThreshold, gate.Placement.Zone));
        Near(Vector3.Zero, gate.Object.Transform.Position, "gate");
        Assert.Same(gate.Object, gate.Camera.Parent);
        // The file gives the offset as (0, 6, -8). The gate is turned 180 degrees, which flips the
        // sign of Z, and stands at the origin, so the camera's world position is (0, 6, 8).
        Near(new(0, 6, 8), gate.Camera.Transform.Position, "gate camera, offset turned with the gate");

        var hole = Assert.Single(built.RatHoles);
        Assert.Equal(("north", 12, true), (hole.Placement.Id, hole.Placement.Capacity, hole.Placement.Captured));
        Near(new(-12, 0, -14), hole.Object.Transform.Position, "rat hole");

        var placed = new[] { enemy.Object, house.Object, gate.Object, hole.Object }.Concat(enemy.PatrolPoints);
        // Patrol points are included: they too must hang under the level's root, not loose in the
        // world.
        Assert.All(placed, o => Assert.StartsWith(built.Root.Name + "/", o.Path));
    }

    [Fact]
    public void Placements_leave_out_take_their_defaults()
    {
        // Two zones are needed because a gate may not open the first one, where the game starts.
        var level = LevelLoader.Parse("""
            { "name": "T", "ground": { "min": [-10, -10], "max": [10, 10] },
              "zones": [ { "name": "A", "spawn": [0, -5] }, { "name": "B", "spawn": [0, 5] } ],
              "enemies": [ { "kind": "Melee", "data": "villager", "position": [1, 1] } ],
              "houses": [ { "data": "hut", "position": [2, 2] } ],
              "gates": [ { "position": [0, 0], "killThreshold": 1, "zone": "B" } ],
              "ratHoles": [ { "id": "h", "position": [3, 3] } ] }
            """, "t.json");
        var enemy = level.Enemies[0];
        Assert.Equal((0f, 0, false, EnemyPlacement.DefaultTimeRespawn), (enemy.Facing, enemy.Patrol.Count, enemy.CanRespawn, enemy.TimeRespawn));
        Assert.Equal((HouseKind.Medium, 0f), (level.Houses[0].Kind, level.Houses[0].Rotation));
        Assert.Equal((0f, GatePlacement.DefaultCameraOffset), (level.Gates[0].Rotation, level.Gates[0].CameraOffset));
        Assert.Equal((0, false), (level.RatHoles[0].Capacity, level.RatHoles[0].Captured));
    }
}
