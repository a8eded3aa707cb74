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

    public override void FrameStep()
    {
        if (EnemySight.SeesSwarm(_vision, _playerRef)) _stateMachine.SetState(EnemyStates.Guard);
    }
}
