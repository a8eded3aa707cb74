using Gnaw.Data;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>A captured hole paused while the player's swarm is full: no breeding, its rats stay, the count still shows.</summary>
public sealed class SwarmDisableState : SwarmOwnedStateBase
{
    public SwarmDisableState(SwarmStateMachine stateMachine, SwarmCapturePointUI? ui, RatsSwarm? rats,
        LevelIntData? ratMobilizationData, PlayerRef? playerRef) : base(stateMachine, ui, rats, ratMobilizationData, playerRef) { }

    public override void Enter()
    {
        base.Enter();
        _ui?.Show(SwarmCapturePointUI.OpenedPanel);
        if (!SwarmStateMachine.IsFull(_playerRef))
        {
            _stateMachine.SetState(SwarmStates.CapturedState);
            return;
        }
        RefreshCount();
        _rats?.DisableSpawn();
    }

    protected override void OnPlayerEnter() => _ui?.Show(SwarmCapturePointUI.OpenedPanel);
}
