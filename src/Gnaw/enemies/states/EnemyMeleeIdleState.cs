using Gnaw.Enemies.Machines;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>Stands still until it sees the swarm, then flees.</summary>
public class EnemyMeleeIdleState : EnemyBaseState
{
    protected readonly EnemyVision _vision;
    protected readonly EnemyAnimator _animator;
    protected readonly PlayerRef _playerRef;

    public EnemyMeleeIdleState(EnemyStateMachineBase stateMachine, EnemyVision vision, EnemyAnimator animator, PlayerRef playerRef)
        : base(stateMachine)
    {
        _vision = vision;
        _animator = animator;
        _playerRef = playerRef;
    }

    public override void Enter() => _animator.SetIdle();

    public override void FrameStep()
    {
        if (EnemySight.SeesSwarm(_vision, _playerRef)) _stateMachine.SetState(OnSight);
    }

    /// <summary>What this kind does on seeing the swarm.</summary>
    protected virtual EnemyStates OnSight => EnemyStates.Run;
}
