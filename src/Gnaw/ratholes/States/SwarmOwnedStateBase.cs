using Gnaw.Data;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>
/// What the two captured states share: while current they listen to the player's volume and keep the
/// indicator's rat count in step with the hole's swarm.
/// </summary>
public abstract class SwarmOwnedStateBase : SwarmStateBase
{
    protected readonly SwarmCapturePointUI? _ui;
    protected readonly RatsSwarm? _rats;
    protected readonly LevelIntData? _ratMobilizationData;
    protected readonly PlayerRef? _playerRef;
    private readonly Action _onPlayerEnter;
    private readonly Action _onPlayerExit;
    private readonly Action _onRatsChanged;

    protected SwarmOwnedStateBase(SwarmStateMachine stateMachine, SwarmCapturePointUI? ui, RatsSwarm? rats,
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

    /// <summary>Subscribes first: an Enter that switches on at once is exited, and so unsubscribed, in turn.</summary>
    public override void Enter()
    {
        _stateMachine.OnPlayerEnter += _onPlayerEnter;
        _stateMachine.OnPlayerExit += _onPlayerExit;
        if (_rats is null) return;
        _rats.OnSpawnedRat += _onRatsChanged;
        _rats.OnRemovedRats += _onRatsChanged;
    }

    public override void Exit()
    {
        _stateMachine.OnPlayerEnter -= _onPlayerEnter;
        _stateMachine.OnPlayerExit -= _onPlayerExit;
        if (_rats is null) return;
        _rats.OnSpawnedRat -= _onRatsChanged;
        _rats.OnRemovedRats -= _onRatsChanged;
    }

    protected abstract void OnPlayerEnter();

    protected virtual void OnPlayerExit() { }

    protected void RefreshCount()
    {
        if (_rats is not null) _ui?.SetFillAmount(_rats.CoutRats);
    }
}
