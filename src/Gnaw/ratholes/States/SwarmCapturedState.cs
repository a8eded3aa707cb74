using Gnaw.Data;
using Gnaw.Platform.Rendering;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>
/// A captured hole that breeds: saved as captured, refilled at once and breeding, showing its rat count.
/// Pauses at once when the player's swarm is already full.
/// </summary>
public sealed class SwarmCapturedState : SwarmStateBase
{
    private readonly SwarmCapturePointUI? _ui;
    private readonly RatsSwarm? _rats;
    private readonly LevelIntData? _ratMobilizationData;
    private readonly MeshRenderer? _swarmCapturedVisual;
    private readonly PlayerRef? _playerRef;
    private readonly Action _onPlayerEnter;
    private readonly Action _onPlayerExit;
    private readonly Action _onRatsChanged;

    public SwarmCapturedState(SwarmStateMachine stateMachine, SwarmCapturePointUI? ui, RatsSwarm? rats,
        LevelIntData? ratMobilizationData, MeshRenderer? swarmCapturedVisual, PlayerRef? playerRef) : base(stateMachine)
    {
        _ui = ui;
        _rats = rats;
        _ratMobilizationData = ratMobilizationData;
        _swarmCapturedVisual = swarmCapturedVisual;
        _playerRef = playerRef;
        _onPlayerEnter = OnPlayerEnter;
        _onPlayerExit = OnPlayerExit;
        _onRatsChanged = RefreshCount;
    }

    /// <summary>The track the hole's colony size follows.</summary>
    public LevelIntData? MobilizationData => _ratMobilizationData;

    public override void Enter()
    {
        SwarmStateEvents.Subscribe(_stateMachine, _rats, _onPlayerEnter, _onPlayerExit, _onRatsChanged);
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

    public override void Exit() => SwarmStateEvents.Unsubscribe(_stateMachine, _rats, _onPlayerEnter, _onPlayerExit, _onRatsChanged);

    private void OnPlayerEnter()
    {
        RefreshCount();
        _ui?.Show(SwarmCapturePointUI.OpenedPanel);
    }

    private static void OnPlayerExit() { }

    private void RefreshCount()
    {
        if (_rats is not null) _ui?.SetFillAmount(_rats.CoutRats);
    }
}
