using Gnaw.Enemies.States;

namespace Gnaw.Enemies.Machines;

/// <summary>
/// A shooter: waits or walks its route, shoots homing bullets at the swarm it sees, and backs off when the
/// player comes to its backing-off distance. Its gun, <see cref="EnemyRangeFire"/>, sits on the same object.
/// </summary>
public class EnemyRangeStateMachine : EnemyStateMachineBase
{
    /// <summary>The shot's clip events, on the animated object (inactive ones included).</summary>
    protected EnemyAnimationEvent? _enemyAnimationEvent;

    protected EnemyRangeFire? _enemyFire;

    protected override void SetRefs()
    {
        base.SetRefs();
        _enemyAnimationEvent = GetComponentInChildren<EnemyAnimationEvent>(includeInactive: true);
        _enemyFire = GetComponent<EnemyRangeFire>();
    }

    protected override void InitStates()
    {
        // Parts added after creation (the gun, the relay with the model) are found on the next enable.
        _enemyAnimationEvent ??= GetComponentInChildren<EnemyAnimationEvent>(includeInactive: true);
        _enemyFire ??= GetComponent<EnemyRangeFire>();
        base.InitStates();
    }

    protected override void RegisterOwnStates()
    {
        _states.Register(EnemyStates.Idle, new EnemyRangeIdleState(this, _enemyVision!, _animator!, _playerRef!));
        _states.Register(EnemyStates.Patrool, new EnemyRangePatrolState(
            this, _pointsPatrool!, _animator!, _navmeshAgent!, _enemyVision!, _playerRef!));
        _states.Register(EnemyStates.Run, new EnemyRangeRunState(this, _playerRef!, _navmeshAgent!, _animator!, _enemy!.Data));
        _states.Register(EnemyStates.AttackRange, new EnemyRangeAttackState(
            this, _animator!, _playerRef!, _enemy!, _navmeshAgent!, _enemyAnimationEvent!, _enemyVision!, _enemyFire!));
    }

    protected override string? MissingPart() =>
        base.MissingPart()
        ?? (_enemyVision is null ? nameof(EnemyVision)
        : _pointsPatrool is null ? nameof(PointsPatrool)
        : _enemyAnimationEvent is null ? nameof(EnemyAnimationEvent)
        : _enemyFire is null ? nameof(EnemyRangeFire)
        : null);
}
