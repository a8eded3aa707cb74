using Gnaw.Levels;
using Gnaw.Platform.Physics;

namespace Gnaw.Enemies;

/// <summary>
/// An enemy's vision sphere senses the leader's body and nothing else, so a crowd of rats costs it nothing;
/// a piece of meat is sensed only by the swarm's cells, so it neither bumps nor is bumped on the ground.
/// </summary>
public static class EnemyLayers
{
    public static void Configure()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.SetLayerCollision(GameLayers.EnemyVision, layer, layer == GameLayers.Player);
            Physics.SetLayerCollision(GameLayers.Meat, layer, layer == GameLayers.CellTrigger);
        }
    }
}
