using Gnaw.Enemies.Machines;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>A guard standing still: on seeing the swarm it takes its guard, it does not flee.</summary>
public class EnemyMeleeSwordIdleState : EnemyMeleeIdleState
{
    public EnemyMeleeSwordIdleState(EnemyStateMachineBase stateMachine, EnemyVision vision, EnemyAnimator animator, PlayerRef playerRef)
        : base(stateMachine, vision, animator, playerRef)
    {
    }

    protected override EnemyStates OnSight => EnemyStates.Guard;
}
