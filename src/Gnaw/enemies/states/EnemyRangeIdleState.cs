using Gnaw.Enemies.Machines;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>A shooter standing still: on seeing the swarm it opens fire.</summary>
public class EnemyRangeIdleState : EnemyBaseState
{
    private readonly EnemyVision _vision;
    private readonly EnemyAnimator _animator;
    private readonly PlayerRef _playerRef;

    public EnemyRangeIdleState(EnemyStateMachineBase stateMachine, EnemyVision vision, EnemyAnimator animator, PlayerRef playerRef)
        : base(stateMachine)
    {
        _vision = vision;
        _animator = animator;
        _playerRef = playerRef;
    }

    public override void Enter() => _animator.SetIdle();

    public override void FrameStep()
    {
        if (EnemySight.SeesSwarm(_vision, _playerRef)) _stateMachine.SetState(EnemyStates.AttackRange);
    }
}
