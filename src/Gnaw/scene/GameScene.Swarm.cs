using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Player;
using Gnaw.Swarm;
using Gnaw.Swarm.Data;
using Gnaw.Visuals;

namespace Gnaw.Scene;

public sealed partial class GameScene
{
    public const float CellRadius = 0.3f;
    public const float CellTriggerRadius = 0.9f;
    public const float RatRadius = 0.15f;

    private static RatsSwarmRef BuildSwarm(World world, RatsSwarmData swarmData)
    {
        var swarm = world.CreateObject("RatsSwarm");
        var swarmRef = swarm.AddComponent<RatsSwarmRef>();
        swarm.AddComponent<PlayerCombatList>();
        swarm.AddComponent<RatsTrigger>();
        swarm.AddComponent<RatSwarmTeleport>();
        var controller = swarm.AddComponent<RatController>();
        controller._ratsSwarmData = swarmData;
        world.CreateObject("RatPointsParent", swarm);
        world.CreateObject("RatParent", swarm);
        controller.SetRefs();
        swarmRef.SetRefs();
        return swarmRef;
    }

    /// <summary>A ring cell: a small ball body that slides on the ground, with a wider trigger child that senses what the swarm touches.</summary>
    private static RatCellPlayer CellTemplate(World world)
    {
        var cell = world.CreateTemplate("RatCellPlayer");
        cell.Layer = GameLayers.Cell;
        var rb = cell.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.None;
        // The pivot sits on the ground: rats aim at points around a cell's position, and a pivot in the air
        // would lift the whole swarm off its feet.
        var body = cell.AddComponent<SphereCollider>();
        body.Radius = CellRadius;
        body.Center = new Vector3(0, CellRadius, 0);
        body.Material = new PhysicsMaterial(0f, 0f);
        var component = cell.AddComponent<RatCellPlayer>();

        var sensor = world.CreateObject("Trigger", cell);
        sensor.Layer = GameLayers.Cell;
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CellTriggerRadius;
        trigger.Center = new Vector3(0, CellRadius, 0);
        sensor.AddComponent<RatCellTrigger>();
        component.SetRefs();
        return component;
    }

    /// <summary>A rat: a tiny light body (its steering impulses are small) with the "RatM" visual child.</summary>
    private static Rat RatTemplate(World world)
    {
        var rat = world.CreateTemplate("Rat");
        rat.Layer = GameLayers.Rat;
        var rb = rat.AddComponent<Rigidbody>();
        rb.Mass = RatMass;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var body = rat.AddComponent<SphereCollider>();
        body.Radius = RatRadius;
        var component = rat.AddComponent<Rat>();
        CreatureModels.CreateRat(world, 0.5f, rat).Name = "Model";
        component.SetRefs();
        return component;
    }

    public const float RatMass = 1f;
}
