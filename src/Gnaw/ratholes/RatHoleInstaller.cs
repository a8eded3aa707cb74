using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Scene;
using Gnaw.Swarm.Data;

namespace Gnaw.RatHoles;

/// <summary>
/// The level's rat holes: their cell template, the tracker on the level's "RatHoles" holder, one working hole
/// per placement and the holes' report section. Needs the built level and the template holder; the holes' leader
/// and the tracker's swarm are injected once the scene load has run every installer.
/// </summary>
public sealed class RatHoleInstaller : IGameInstaller
{
    /// <summary>The holder <see cref="RatHolePlacementBuilder"/> puts the holes under.</summary>
    public const string HolderName = "RatHoles";

    public void Install(GameSceneContext context)
    {
        ConfigureLayers();
        if (context.BuiltLevel is not { } level) return;
        var world = context.World;
        if (context.Managers?.GetComponent<PrefabDataBase>() is { } prefabs) InstallTemplates(world, prefabs);
        else Log.Error("There isn't PrefabDataBase!");
        var holder = level.Root.Find(HolderName);
        if (holder is null)
        {
            Log.Error("There isn't " + HolderName + "! " + level.Root.Name);
            return;
        }
        var tuning = context.Content.ratHoleTuning;
        for (int i = 0; i < level.RatHoles.Count; i++)
        {
            var (hole, placement) = level.RatHoles[i];
            RatHoleSetup.Build(world, hole, placement.Id, placement.Capacity, placement.Captured, tuning.capture, tuning.allRespawnTime);
        }
        AddTracker(holder).SetRefs();
        context.ReportSections.Add(new RatHoleReportSection());
    }

    /// <summary>
    /// A hole's cells are met by the player's cell triggers alone: rats, the leader and the cells' bodies pass
    /// through them without a report.
    /// </summary>
    public static void ConfigureLayers()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.SetLayerCollision(GameLayers.RatHoleCell, layer, layer == GameLayers.CellTrigger);
    }

    /// <summary>Fills the prefab holder's hole cell slot; call before any hole is built.</summary>
    public static void InstallTemplates(World world, PrefabDataBase prefabs) =>
        prefabs.SetRatCellSwarm(RatHoleTemplates.Cell(world));

    /// <summary>
    /// Puts the tracker on <paramref name="holesRoot"/>, the object the holes lie below (for instance the level's
    /// rat-hole holder); call while the scene is built, so its creation step finds every hole.
    /// </summary>
    public static RatsSwarmTracker AddTracker(SceneObject holesRoot) => holesRoot.AddComponent<RatsSwarmTracker>();
}
