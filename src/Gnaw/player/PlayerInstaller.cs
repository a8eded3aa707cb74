using Gnaw.Platform;

namespace Gnaw.Player;

/// <summary>
/// Publishes the leader and the swarm bundles to the world's injector. <see cref="BindingInstaller"/> calls
/// <see cref="InstallBindings"/> inside the scene load, so every Construct of the scene sees both.
/// </summary>
public sealed class PlayerInstaller : Component
{
    private PlayerRef? _playerRef;
    private RatsSwarmRef? _ratSwarmRef;

    public void SetRefs()
    {
        _playerRef = World.FindObjectOfType<PlayerRef>(includeInactive: true);
        _ratSwarmRef = World.FindObjectOfType<RatsSwarmRef>(includeInactive: true);
    }

    public void InstallBindings()
    {
        if (_playerRef is null || _ratSwarmRef is null) SetRefs();
        if (_playerRef is null) Log.Error("There isn't PlayerRef!");
        else World.Injector.BindInstance(_playerRef);
        if (_ratSwarmRef is null) Log.Error("There isn't RatsSwarmRef!");
        else World.Injector.BindInstance(_ratSwarmRef);
    }
}
