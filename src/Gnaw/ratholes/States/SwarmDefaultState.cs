/*
 * Handles a hole nobody has captured yet, and is where SwarmCapturingState returns when the leader
 * steps away. Enter and Exit bracket the subscriptions to the machine's player events, which only
 * drive the panel; FrameStep polls for the start of a capture.
 */
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>A wild hole: shows its wild panel while the player is inside its volume, and starts a capture once he is near and up.</summary>
public sealed class SwarmDefaultState : SwarmStateBase
{
    private readonly PlayerRef? _playerRef;
    private readonly SwarmCapturePointUI? _ui;
    private readonly Action _onPlayerEnter;
    private readonly Action _onPlayerExit;

    public SwarmDefaultState(SwarmStateMachine stateMachine, PlayerRef? playerRef, SwarmCapturePointUI? ui) : base(stateMachine)
    {
        _playerRef = playerRef;
        _ui = ui;
        _onPlayerEnter = OnPlayerEnter;
        _onPlayerExit = OnPlayerExit;
    }

    public override void Enter()
    {
        _stateMachine.OnPlayerEnter += _onPlayerEnter;
        _stateMachine.OnPlayerExit += _onPlayerExit;
        // A player already inside, as after an abandoned capture, has entered before this
        // subscription, so the panel is shown here.
        if (_stateMachine.isPlayerTrigger) _ui?.Show(SwarmCapturePointUI.DefaultPanel);
    }

    public override void FrameStep()
    {
        // Being inside is not enough: with the default radius 2.5 and distance 1, a leader 2 units
        // away sees the panel but starts nothing.
        if (_stateMachine.isPlayerTrigger && _stateMachine.IsLeaderUp && _stateMachine.IsNear(_playerRef)) _stateMachine.SetState(SwarmStates.CapturingState);
    }

    public override void Exit()
    {
        _stateMachine.OnPlayerEnter -= _onPlayerEnter;
        _stateMachine.OnPlayerExit -= _onPlayerExit;
    }

    private void OnPlayerEnter() => _ui?.Show(SwarmCapturePointUI.DefaultPanel);

    private void OnPlayerExit() => _ui?.HideAll();
}
