using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Scene;

/// <summary>
/// Builds the formation and switches the joystick on once the scene has started. Stands in for the spawn
/// sequence, which will do this when the ghost's first rise ends.
/// </summary>
public sealed class GameStartup : Component
{
    private RatController? _ratController;

    public void Construct(RatsSwarmRef ratsSwarmRef) => _ratController = ratsSwarmRef.ratController;

    protected override void OnFirstFrame()
    {
        if (_ratController is null)
        {
            Log.Error("There isn't RatController!");
            return;
        }
        _ratController.Init();
        JoystickController.Instance?.Show();
    }
}
