using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Scene;
using Gnaw.Swarm.Data;

namespace Gnaw.Data;

/// <summary>
/// The managers' holder with the game manager, the configuration (given the content's records), the storage
/// layer and the empty template holder that the subsystems' installers fill.
/// </summary>
public sealed class DataInstaller : IGameInstaller
{
    public void Install(GameSceneContext context)
    {
        var managers = context.World.CreateObject("Managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<GameConfig>().Apply(context.Content);
        managers.AddComponent<StorageManager>();
        managers.AddComponent<PrefabDataBase>();
        context.Managers = managers;
    }
}
