using Gnaw.Levels;
using Gnaw.Platform.Physics;

namespace Gnaw.Enemies;

/// <summary>
/// An enemy's vision sphere senses the leader's body and nothing else, so a crowd of rats costs it nothing;
/// a piece of meat is sensed only by the swarm's cells, so it neither bumps nor is bumped on the ground.
/// An enemy's body does not meet the leader's: a villager walks his round kinematically and would bulldoze a
/// standing ghost out of his way (while every rat is inside a target nothing makes him flee or stop).
/// </summary>
public static class EnemyLayers
{
    /// <summary>The level's standing geometry (walls, gates, trees, crates, houses): what enemies walk round and bullets burst on.</summary>
    public const int Cover = 1 << GameLayers.Obstacle | 1 << GameLayers.House;

    public static void Configure()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.SetLayerCollision(GameLayers.EnemyVision, layer, layer == GameLayers.Player);
            Physics.SetLayerCollision(GameLayers.Meat, layer, layer == GameLayers.CellTrigger);
        }
        Physics.SetLayerCollision(GameLayers.Enemy, GameLayers.Player, false);
    }
}
