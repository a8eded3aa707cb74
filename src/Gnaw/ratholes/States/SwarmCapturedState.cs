using Gnaw.Data;
using Gnaw.Platform.Rendering;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>
/// A captured hole that breeds: saved as captured, refilled at once and breeding, showing its rat count.
/// Pauses at once when the player's swarm is already full.
/// </summary>
public sealed class SwarmCapturedState : SwarmOwnedStateBase
{
    private readonly MeshRenderer? _swarmCapturedVisual;

    public SwarmCapturedState(SwarmStateMachine stateMachine, SwarmCapturePointUI? ui, RatsSwarm? rats,
        LevelIntData? ratMobilizationData, MeshRenderer? swarmCapturedVisual, PlayerRef? playerRef)
        : base(stateMachine, ui, rats, ratMobilizationData, playerRef) => _swarmCapturedVisual = swarmCapturedVisual;

    public override void Enter()
    {
        base.Enter();
        _swarmCapturedVisual?.SceneObject.SetActive(true);
        _stateMachine.SaveCaptured();
        if (SwarmStateMachine.IsFull(_playerRef))
        {
            _stateMachine.SetState(SwarmStates.DisableState);
            return;
        }
        _ui?.Show(SwarmCapturePointUI.OpenedPanel);
        RefreshCount();
        _rats?.EnableSpawn();
        _rats?.CreateRatsWithAnnex();
    }

    protected override void OnPlayerEnter()
    {
        RefreshCount();
        _ui?.Show(SwarmCapturePointUI.OpenedPanel);
    }
}
