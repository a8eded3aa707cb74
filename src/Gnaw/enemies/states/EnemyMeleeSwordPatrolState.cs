using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>A guard on its route: on seeing the swarm it takes its guard instead of fleeing.</summary>
public class EnemyMeleeSwordPatrolState : EnemyMeleePatrolState
{
    public EnemyMeleeSwordPatrolState(EnemyStateMachineBase stateMachine, PointsPatrool pointsPatrool, EnemyAnimator animator,
        NavAgent navMeshAgent, EnemyVision vision, PlayerRef playerRef)
        : base(stateMachine, pointsPatrool, animator, navMeshAgent, vision, playerRef)
    {
    }

    protected override void ChangeState() => _stateMachine.SetState(EnemyStates.Guard);
}
