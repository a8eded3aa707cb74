using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>A shooter on its route: on seeing the swarm it opens fire, and the route still runs that frame.</summary>
public class EnemyRangePatrolState : EnemyMeleePatrolState
{
    public EnemyRangePatrolState(EnemyStateMachineBase stateMachine, PointsPatrool pointsPatrool, EnemyAnimator animator,
        NavAgent navMeshAgent, EnemyVision vision, PlayerRef playerRef)
        : base(stateMachine, pointsPatrool, animator, navMeshAgent, vision, playerRef)
    {
    }

    protected override void ChangeState() => _stateMachine.SetState(EnemyStates.AttackRange);
}
