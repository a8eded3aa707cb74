using Gnaw.Platform;
using Gnaw.Swarm.Data;

namespace Gnaw.RatHoles;

/// <summary>What the game scene needs before any rat hole is placed: the holes' cell template and their tracker.</summary>
public static class RatHoleInstaller
{
    /// <summary>
    /// Fills the prefab holder's hole cell slot and makes the tracker object; build every hole below the
    /// returned tracker's object.
    /// </summary>
    public static RatsSwarmTracker Install(World world, PrefabDataBase prefabs)
    {
        prefabs.SetTemplates(prefabs.RatCellPlayer, RatHoleTemplates.Cell(world), prefabs.blockUpgradeUI);
        return world.CreateObject(nameof(RatsSwarmTracker)).AddComponent<RatsSwarmTracker>();
    }
}
