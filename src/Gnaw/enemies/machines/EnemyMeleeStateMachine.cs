using Gnaw.Enemies.States;

namespace Gnaw.Enemies.Machines;

/// <summary>An unarmed villager: walks its route, flees from the swarm it sees, fights only the rats inside it.</summary>
public sealed class EnemyMeleeStateMachine : EnemyStateMachineBase
{
    protected override void RegisterOwnStates()
    {
        _states.Register(EnemyStates.Idle, new EnemyMeleeIdleState(this, _enemyVision!, _animator!, _playerRef!));
        _states.Register(EnemyStates.Patrool, new EnemyMeleePatrolState(
            this, _pointsPatrool!, _animator!, _navmeshAgent!, _enemyVision!, _playerRef!));
        _states.Register(EnemyStates.Run, new EnemyMeleeRunState(
            this, _playerRef!, _navmeshAgent!, _animator!, _enemy!.Data, _enemyVision!));
    }

    protected override string? MissingPart() =>
        base.MissingPart()
        ?? (_enemyVision is null ? nameof(EnemyVision)
        : _pointsPatrool is null ? nameof(PointsPatrool)
        : null);
}
