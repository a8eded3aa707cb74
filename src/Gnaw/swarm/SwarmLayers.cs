using Gnaw.Levels;
using Gnaw.Platform.Physics;

namespace Gnaw.Swarm;

/// <summary>What the swarm can touch: its cells' triggers meet enemies, house bodies, rat-hole cells and meat.</summary>
public static class SwarmLayers
{
    /// <summary>
    /// Everything else (ground, walls, the leader, rats, other cells, vision spheres) stays out of the cells'
    /// triggers, so a touch is always one of the three roles the contact sensor handles.
    /// </summary>
    public static void Configure()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.SetLayerCollision(GameLayers.CellTrigger, layer, Touches(layer));
    }

    private static bool Touches(int layer) =>
        layer is GameLayers.Enemy or GameLayers.House or GameLayers.RatHoleCell or GameLayers.Meat;
}
