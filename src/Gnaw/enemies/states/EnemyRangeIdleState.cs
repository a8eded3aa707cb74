using Gnaw.Enemies.Machines;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>A shooter standing still: on seeing the swarm it opens fire.</summary>
public class EnemyRangeIdleState : EnemyMeleeIdleState
{
    public EnemyRangeIdleState(EnemyStateMachineBase stateMachine, EnemyVision vision, EnemyAnimator animator, PlayerRef playerRef)
        : base(stateMachine, vision, animator, playerRef)
    {
    }

    protected override EnemyStates OnSight => EnemyStates.AttackRange;
}
