using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

public sealed class RatsTriggerTests
{
    private sealed class Pickup : Component, ITriggerable
    {
        public int Touches;
        public void OnTrigger() => Touches++;
    }

    private static Pickup PlacePickup(World world, Vector3 at)
    {
        var o = world.CreateObject("Pickup");
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.3f;
        return o.AddComponent<Pickup>();
    }

    [Fact]
    public void A_cell_touching_a_collectable_collects_it_once_per_touching_cell()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        world.RunSeconds(1f, SwarmTestScene.Frame);
        var cells = scene.RatController.cells;
        var pickup = PlacePickup(world, cells[0].Transform.Position + new Vector3(0, CellHeight, 0));

        world.RunSeconds(0.2f, SwarmTestScene.Frame);

        Assert.InRange(pickup.Touches, 1, cells.Length);
    }

    [Fact]
    public void A_disabled_sensor_no_longer_hears_the_cells()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        world.RunSeconds(1f, SwarmTestScene.Frame);
        scene.Swarm.ratsTrigger.Enabled = false;
        var pickup = PlacePickup(world, scene.RatController.cells[0].Transform.Position + new Vector3(0, CellHeight, 0));

        world.RunSeconds(0.2f, SwarmTestScene.Frame);

        Assert.Equal(0, pickup.Touches);
    }

    private const float CellHeight = Gnaw.Swarm.SwarmInstaller.CellRadius;
}
