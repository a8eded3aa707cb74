using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm.Data;
using Gnaw.Visuals;

namespace Gnaw.RatHoles;

/// <summary>
/// Turns a plain scene object at a hole's place into a working rat hole: mound, captured banner, capture
/// volume, its own swarm with cells, the indicator and the capture machine. Call while the scene is being
/// built (the machine needs its injected leader before its creation step), or on a template that is then
/// instantiated. The hole should lie below the <see cref="RatsSwarmTracker"/>.
/// </summary>
public static class RatHoleSetup
{
    /// <summary>Radius of the volume the leader must be inside to capture; at least the capture distance.</summary>
    public const float CaptureVolumeRadius = 2.5f;

    /// <summary>The radius of a hole's volume with capture settings <paramref name="data"/>.</summary>
    public static float VolumeRadius(RatHoleData data) => MathF.Max(CaptureVolumeRadius, data.distanceCapture);

    public const int CellCount = 4;
    public const float CellRingRadius = 1.4f;

    /// <param name="capacity">The most rats the hole holds; 0 leaves it to the rat-mobilization upgrade alone.</param>
    public static SwarmStateMachine? Build(World world, SceneObject holeRoot, string id, int capacity = 0, bool capturedAtStart = false,
        RatHoleData? data = null, float allRespawnTime = 20f)
    {
        if (holeRoot.GetComponent<SwarmStateMachine>() is not null)
        {
            Log.Error("Rat hole '" + id + "' is built already: " + holeRoot.Name);
            return null;
        }
        data ??= new RatHoleData();
        holeRoot.Layer = GameLayers.Zone;
        var volume = holeRoot.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = VolumeRadius(data);

        RatHoleModels.CreateMound(world, holeRoot);
        RatHoleModels.CreateBanner(world, holeRoot).SetActive(false);
        BuildSwarm(world, holeRoot, capacity, allRespawnTime);
        RatHoleIndicator.Create(world, holeRoot);

        var machine = holeRoot.AddComponent<SwarmStateMachine>();
        machine._id = id;
        machine._startState = capturedAtStart ? SwarmStates.CapturedState : SwarmStates.DefaultState;
        machine.data = data;
        machine.SetRefs();
        return machine;
    }

    private static void BuildSwarm(World world, SceneObject holeRoot, int capacity, float allRespawnTime)
    {
        var swarm = world.CreateObject("Swarm", holeRoot);
        var cellsParent = world.CreateObject("RatPointsParent", swarm);
        var template = CellTemplate(world);
        for (int i = 0; i < CellCount; i++)
        {
            float angle = i * MathF.PI * 2f / CellCount;
            var cell = world.Instantiate(template, cellsParent);
            cell.Name = "Cell " + i;
            cell.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * CellRingRadius, 0, MathF.Sin(angle) * CellRingRadius);
        }
        world.CreateObject("RatParent", swarm);
        var rats = swarm.AddComponent<RatsSwarm>();
        rats._allRespawnTime = allRespawnTime;
        rats._maxCountRats = Math.Max(0, capacity);
        rats.SetRefs();
    }

    /// <summary>The installed cell template, else a fresh one (tests and tools without the installer).</summary>
    private static SceneObject CellTemplate(World world) =>
        !PrefabDataBase.IsInstanceNull && PrefabDataBase.Instance!.RatCellSwarm is { } installed ? installed : RatHoleTemplates.Cell(world);
}
