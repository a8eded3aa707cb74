using Gnaw.Platform;
using Gnaw.Swarm.Data;

namespace Gnaw.RatHoles;

/// <summary>What the game scene needs for its rat holes: the holes' cell template and the tracker above them.</summary>
public static class RatHoleInstaller
{
    /// <summary>Fills the prefab holder's hole cell slot; call before any hole is built.</summary>
    public static void InstallTemplates(World world, PrefabDataBase prefabs) =>
        prefabs.SetRatCellSwarm(RatHoleTemplates.Cell(world));

    /// <summary>
    /// Puts the tracker on <paramref name="holesRoot"/>, the object the holes lie below (for instance the level's
    /// rat-hole holder); call while the scene is built, so its creation step finds every hole.
    /// </summary>
    public static RatsSwarmTracker AddTracker(SceneObject holesRoot) => holesRoot.AddComponent<RatsSwarmTracker>();
}
