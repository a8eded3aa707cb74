using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Player;
using Gnaw.Scene;
using Gnaw.Swarm.Data;
using Gnaw.Visuals;

namespace Gnaw.Swarm;

/// <summary>
/// The swarm: who collides with rats and cells, the ring cell's template (handed to the template holder), the
/// rat's template with its pool, and the swarm root with its controller. Runs after the leader, so the swarm's
/// steps follow his.
/// </summary>
public sealed class SwarmInstaller : IGameInstaller
{
    public const float CellRadius = 0.3f;
    public const float CellTriggerRadius = 0.9f;
    public const float RatRadius = 0.15f;
    public const float RatMass = 1f;

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        ConfigureLayers();
        if (context.Managers?.GetComponent<PrefabDataBase>() is { } prefabs) prefabs.SetRatCellPlayer(CellTemplate(world).SceneObject);
        else Log.Error("There isn't PrefabDataBase!");
        world.CreateObject("RatPool", context.Managers).AddComponent<RatPool>()._preafabPoolable = RatTemplate(world);
        context.Swarm = BuildSwarm(world, context.Content.ratsSwarmData);
        context.ReportSections.Add(new SwarmReportSection());
    }

    /// <summary>
    /// Who pushes whom: rats pass through each other, the cells and the leader (no piles, no shoving); cells
    /// bump each other so the moving swarm keeps some body; the dead touch only the ground and walls.
    /// </summary>
    private static void ConfigureLayers()
    {
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Rat, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Cell, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Player, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Enemy, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.House, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Zone, false);
        Physics.SetLayerCollision(GameLayers.Cell, GameLayers.Player, false);
        for (int layer = 0; layer < 32; layer++)
            if (layer != GameLayers.Ground && layer != GameLayers.Obstacle)
                Physics.SetLayerCollision(GameLayers.RatDie, layer, false);
        SwarmLayers.Configure();
    }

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
        sensor.Layer = GameLayers.CellTrigger;
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CellTriggerRadius;
        trigger.Center = new Vector3(0, CellRadius, 0);
        sensor.AddComponent<RatCellTrigger>();
        component.SetRefs();
        return component;
    }

    /// <summary>
    /// A rat: a tiny light body (its steering impulses are small) with the "RatM" visual child, which gives each
    /// copy its own fur and size.
    /// </summary>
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
        var model = CreatureModels.CreateRat(world, 0.5f, rat);
        model.Name = "Model";
        model.Find("RatM")?.AddComponent<RatJitter>();
        component.SetRefs();
        return component;
    }
}
