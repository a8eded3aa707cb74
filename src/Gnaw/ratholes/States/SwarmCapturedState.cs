using Gnaw.Data;
using Gnaw.Platform.Rendering;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>
/// A captured hole that breeds: saved as captured, refilled at once and breeding, showing its rat count; a
/// leader staying in its volume takes its rats as they come. Pauses at once when the player's swarm is already full.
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

    // The swarm takes a hole's rats as its cells run onto them; a swarm spread round a leader who stays in the
    // volume touches none, so what the hole breeds meanwhile goes to it here, as much as it has room for. A
    // leader in the ground takes none: sinking he has lost, rising he has no swarm yet.
    public override void FrameStep()
    {
        if (_stateMachine.isPlayerTrigger && _stateMachine.IsLeaderUp && _playerRef?.ratController is { } swarm)
            _rats?.GiveRoomTo(swarm);
    }

    protected override void OnPlayerEnter()
    {
        RefreshCount();
        _ui?.Show(SwarmCapturePointUI.OpenedPanel);
    }
}
