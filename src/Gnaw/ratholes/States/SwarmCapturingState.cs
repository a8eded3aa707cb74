using Gnaw.Audio;
using Gnaw.Platform;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>
/// A capture in progress: counts down while the player stays near, pauses while he is outside the volume or
/// in the ground (sinking or rising), and falls back to wild when he is inside but has stepped away.
/// Completes on the frame after the time runs out.
/// </summary>
public sealed class SwarmCapturingState : SwarmStateBase
{
    private readonly PlayerRef? _playerRef;
    private readonly SwarmCapturePointUI? _ui;
    private float _currentCapture;

    public SwarmCapturingState(SwarmStateMachine stateMachine, PlayerRef? playerRef, SwarmCapturePointUI? ui) : base(stateMachine)
    {
        _playerRef = playerRef;
        _ui = ui;
    }

    /// <summary>Capture time left, seconds.</summary>
    public float CurrentCapture => _currentCapture;

    public override void Enter()
    {
        _currentCapture = _stateMachine.data.timeCapture;
        // The ring still holds the last try's progress until the first countdown step.
        _ui?.SetFillCapture(_currentCapture, 0, _currentCapture);
        _ui?.Show(SwarmCapturePointUI.OpeningPanel);
    }

    public override void FrameStep()
    {
        // A leader sinking by the hole has lost: the hole is not his, but his progress waits until he is up again.
        if (!_stateMachine.isPlayerTrigger || !_stateMachine.IsLeaderUp) return;
        if (!_stateMachine.IsNear(_playerRef))
        {
            _stateMachine.SetState(SwarmStates.DefaultState);
            return;
        }
        if (_currentCapture > 0)
        {
            _currentCapture -= Time.DeltaTime;
            _ui?.SetFillCapture(_stateMachine.data.timeCapture, 0, _currentCapture);
        }
        else
        {
            GameSounds.Play(SoundId.CaptureComplete);
            _stateMachine.SetState(SwarmStates.CapturedState);
        }
    }
}
