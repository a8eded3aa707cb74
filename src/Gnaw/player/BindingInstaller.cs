using Gnaw.Scene;

namespace Gnaw.Player;

/// <summary>The <see cref="PlayerInstaller"/> that binds the leader and swarm bundles; runs after both are built.</summary>
public sealed class BindingInstaller : IGameInstaller
{
    public void Install(GameSceneContext context)
    {
        var installer = context.World.CreateObject("PlayerInstaller").AddComponent<PlayerInstaller>();
        installer.InstallBindings();
    }
}
