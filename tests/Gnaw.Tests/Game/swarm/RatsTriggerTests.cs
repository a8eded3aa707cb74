/*
 * Counts how often the swarm's cells notify a trigger pickup on the meat layer. Each test loads
 * the small field, gets the cells into a known state, puts a counting pickup at a place derived
 * from a cell's position, runs the world so contacts can be reported, and compares the count. The
 * pickup's place is computed only once, so whatever moves the cells has to happen before it.
 */
using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

public sealed class RatsTriggerTests
{
    private sealed class Pickup : Component, ITriggerable
    {
        /// <summary>
        /// Counts calls instead of setting a flag, so a second report from the same cell would
        /// show.
        /// </summary>
        public int Touches;
        public void OnTrigger() => Touches++;
    }

    private static Pickup PlacePickup(World world, Vector3 at)
    {
        var o = world.CreateObject("Pickup");
        o.Layer = GameLayers.Meat;
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.3f;
        return o.AddComponent<Pickup>();
    }

    /// <summary>
    /// On the spread ring neighbouring cells stand 2.16 apart and a cell's sensor reaches 1.2 round the pickup's
    /// centre: on a cell only that cell touches it; halfway to the next one both do, and each counts once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    public void A_collectable_is_collected_once_per_cell_that_touches_it(float towardsNextCell, int touches)
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        var cells = scene.RatController.cells;
        // The cells must be frozen before their positions are read; gliding on, they could leave
        // the pickup or bring a neighbour to it.
        SwarmTestScene.Spread(world, scene.RatController);
        // At 0.5 the pickup lies 2.16 / 2 = 1.08 from both cells, inside the reach of 1.2.
        var at = Vector3.Lerp(cells[0].Transform.Position, cells[1].Transform.Position, towardsNextCell);
        var pickup = PlacePickup(world, at + new Vector3(0, CellHeight, 0));

        world.RunSeconds(0.5f, SwarmTestScene.Frame);

        Assert.Equal(touches, pickup.Touches);
    }

    [Fact]
    public void A_disabled_sensor_no_longer_hears_the_cells()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        world.RunSeconds(1f, SwarmTestScene.Frame);
        // Switched off before the pickup exists, so no earlier touch can be counted.
        scene.Swarm.ratsTrigger.Enabled = false;
        var pickup = PlacePickup(world, scene.RatController.cells[0].Transform.Position + new Vector3(0, CellHeight, 0));

        world.RunSeconds(0.2f, SwarmTestScene.Frame);

        Assert.Equal(0, pickup.Touches);
    }

    private const float CellHeight = Gnaw.Swarm.SwarmInstaller.CellRadius;
}
