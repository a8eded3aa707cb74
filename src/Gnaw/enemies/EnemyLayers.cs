using Gnaw.Levels;
using Gnaw.Platform.Physics;

namespace Gnaw.Enemies;

/// <summary>An enemy's vision sphere senses the leader's body and nothing else, so a crowd of rats costs it nothing.</summary>
public static class EnemyLayers
{
    public static void Configure()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.SetLayerCollision(GameLayers.EnemyVision, layer, layer == GameLayers.Player);
    }
}
