using Gnaw.Enemies.States;

namespace Gnaw.Enemies.Machines;

/// <summary>
/// A sword guard: waits or walks its route, and on seeing the swarm stands its ground, faces it and strikes
/// rats out of the swarm while the player is within reach. It never runs.
/// </summary>
public class EnemyMeleeSwordStateMachine : EnemyStateMachineBase
{
    /// <summary>The blade's clip events, on the animated object (active ones only).</summary>
    protected EnemyAnimationEvent? _enemyAnimationEvent;

    protected override void SetRefs()
    {
        base.SetRefs();
        _enemyAnimationEvent = GetComponentInChildren<EnemyAnimationEvent>();
    }

    protected override void InitStates()
    {
        // Parts added after creation (the relay with the model) are found on the next enable.
        _enemyAnimationEvent ??= GetComponentInChildren<EnemyAnimationEvent>();
        base.InitStates();
    }

    protected override void RegisterOwnStates()
    {
        _states.Register(EnemyStates.Idle, new EnemyMeleeSwordIdleState(this, _enemyVision!, _animator!, _playerRef!));
        _states.Register(EnemyStates.Patrool, new EnemyMeleeSwordPatrolState(
            this, _pointsPatrool!, _animator!, _navmeshAgent!, _enemyVision!, _playerRef!));
        _states.Register(EnemyStates.Guard, new EnemyMeleeGuardState(
            this, _animator!, _playerRef!, _enemy!, _navmeshAgent!, _enemyAnimationEvent!, _enemyVision!));
    }

    protected override string? MissingPart() =>
        base.MissingPart()
        ?? (_enemyVision is null ? nameof(EnemyVision)
        : _pointsPatrool is null ? nameof(PointsPatrool)
        : _enemyAnimationEvent is null ? nameof(EnemyAnimationEvent)
        : null);
}
