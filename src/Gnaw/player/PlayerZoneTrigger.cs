using Gnaw.Platform;

namespace Gnaw.Player;

/// <summary>A zone with authored callbacks for the leader entering and leaving it.</summary>
public sealed class PlayerZoneTrigger : Component, ITriggerablePlayer
{
    public List<Action> _onTriggerEnter = new();
    public List<Action> _onTriggerExit = new();

    public void TriggerEnter()
    {
        for (int i = 0; i < _onTriggerEnter.Count; i++) _onTriggerEnter[i]?.Invoke();
    }

    public void TriggerExit()
    {
        for (int i = 0; i < _onTriggerExit.Count; i++) _onTriggerExit[i]?.Invoke();
    }
}
