using Gnaw.Data;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>A captured hole paused while the player's swarm is full: no breeding, its rats stay, the count still shows.</summary>
public sealed class SwarmDisableState : SwarmStateBase
{
    private readonly SwarmCapturePointUI? _ui;
    private readonly RatsSwarm? _rats;
    private readonly LevelIntData? _ratMobilizationData;
    private readonly PlayerRef? _playerRef;
    private readonly Action _onPlayerEnter;
    private readonly Action _onPlayerExit;
    private readonly Action _onRatsChanged;

    public SwarmDisableState(SwarmStateMachine stateMachine, SwarmCapturePointUI? ui, RatsSwarm? rats,
        LevelIntData? ratMobilizationData, PlayerRef? playerRef) : base(stateMachine)
    {
        _ui = ui;
        _rats = rats;
        _ratMobilizationData = ratMobilizationData;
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
        _ui?.Show(SwarmCapturePointUI.OpenedPanel);
        if (!SwarmStateMachine.IsFull(_playerRef))
        {
            _stateMachine.SetState(SwarmStates.CapturedState);
            return;
        }
        RefreshCount();
        _rats?.DisableSpawn();
    }

    public override void Exit() => SwarmStateEvents.Unsubscribe(_stateMachine, _rats, _onPlayerEnter, _onPlayerExit, _onRatsChanged);

    private void OnPlayerEnter() => _ui?.Show(SwarmCapturePointUI.OpenedPanel);

    private static void OnPlayerExit() { }

    private void RefreshCount()
    {
        if (_rats is not null) _ui?.SetFillAmount(_rats.CoutRats);
    }
}
