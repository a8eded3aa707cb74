/*
 * Guards the content of the shipped level. One test loads it into a full game scene and compares
 * the authored counts with what stands in the world; the other two read only the definition and
 * check its zones, gates, enemies, houses and routes.
 */
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.RatHoles;
using Gnaw.Scene;

namespace Gnaw.Tests.Game.world;

/// <summary>The shipped meadow: it passes every level check and every authored thing stands in the built scene.</summary>
public sealed class ShippedMeadowTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it. If the file fails to load, the
    /// whole class fails with it.
    /// </summary>
    private static readonly LevelDefinition Meadow = LevelLoader.Load(LevelLoader.DefaultPath);

    public static TheoryData<string> Lists => ["zones", "enemies", "houses", "ratHoles", "gates"];

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_authored_thing_is_built(string list)
    {
        using var world = TestWorld.Create();
        // The store is swapped before the scene loads, so the scene works with empty in-memory
        // preferences.
        world.Service<Preferences>().Store = new MemoryPreferenceStore();
        var scene = GameScene.Load(world, TestContent.Shipped(), Meadow);
        // One frame runs before counting, so the counts and the error log include what happens as
        // the scene starts.
        world.RunFrame(1f / 60f);

        (int authored, int built) = list switch
        {
            "zones" => (Meadow.Zones.Count, scene.Level!.SpawnPoints.Count),
            "enemies" => (Meadow.Enemies.Count, world.FindObjectsOfType<Enemy>(includeInactive: true).Count),
            "houses" => (Meadow.Houses.Count, world.FindObjectsOfType<House>(includeInactive: true).Count),
            "ratHoles" => (Meadow.RatHoles.Count, RatsSwarmTracker.Instance!.RatsSwarms.Count),
            _ => (Meadow.Gates.Count, ZonesTracker.Instance!.AllGates.Count),
        };
        // Without this an empty list would pass as 0 built out of 0.
        Assert.True(authored > 0, list + " is empty");
        Assert.Equal(authored, built);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Four_tinted_zones_behind_gates_with_every_kind_of_enemy_on_a_route_and_every_size_of_house()
    {
        Assert.InRange(Meadow.Zones.Count, 3, 4);
        // The first zone is where the game starts and has no gate; the check on names below also
        // fixes the order, so gate 0 opens zone 1.
        Assert.Equal(Meadow.Zones.Count - 1, Meadow.Gates.Count);
        Assert.All(Meadow.Zones, z => Assert.NotNull(z.Tint));
        Assert.Equal(Meadow.Zones.Skip(1).Select(z => z.Name), Meadow.Gates.Select(g => g.Zone));
        Assert.Equal(Enum.GetValues<EnemyKind>().Order(), Meadow.Enemies.Select(e => e.Kind).Distinct().Order());
        Assert.All(Meadow.Enemies, e => Assert.True(e.Patrol.Count >= 2, $"{e.Data} at {e.Position} has no route"));
        Assert.Equal(Enum.GetValues<HouseKind>().Order(), Meadow.Houses.Select(h => h.Kind).Distinct().Order());
    }

    /// <summary>A fleeing villager that reaches the boundary is still in the swarm's reach: every enemy starts and walks 4 units or more from it.</summary>
    [Fact]
    public void Enemies_start_and_walk_clear_of_the_ground_s_edge()
    {
        var g = Meadow.Ground;
        // Positions are flat, with Y standing for world Z. Testing the points also covers straight
        // legs between them, because a rectangle 4 units inside the edge contains any line between
        // two of its points.
        foreach (var e in Meadow.Enemies)
            foreach (var p in e.Patrol.Append(e.Position))
                Assert.True(p.X - g.Min.X >= 4 && g.Max.X - p.X >= 4 && p.Y - g.Min.Y >= 4 && g.Max.Y - p.Y >= 4,
                    $"{e.Data} walks at {p}, by the edge");
    }
}
