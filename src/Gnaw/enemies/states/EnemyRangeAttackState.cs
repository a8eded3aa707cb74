using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>
/// A shooter firing at the swarm from wherever it sees it. When the player comes to its backing-off distance
/// (within the band around it) it runs; a player who jumps from outside the band to well inside it in one
/// frame does not make it back off.
/// </summary>
public class EnemyRangeAttackState : EnemyArmedAttackState
{
    private readonly EnemyRangeFire _enemyFire;
    private readonly float _approximatelyDistance = 0.1f;

    public EnemyRangeAttackState(EnemyStateMachineBase stateMachine, EnemyAnimator animator, PlayerRef player, Enemy enemy,
        NavAgent navMesh, EnemyAnimationEvent animationEvent, EnemyVision vision, EnemyRangeFire enemyFire)
        : base(stateMachine, animator, player, enemy, navMesh, animationEvent, vision)
    {
        _enemyFire = enemyFire;
    }

    public override void Enter()
    {
        // The first shot comes 0.3 / 1.3 of an interval after entry.
        _timer = Data.intervalRangeAttack / 1.3f;
        BeginAiming();
    }

    public override void Exit()
    {
        if (_navMesh.SceneObject.ActiveInHierarchy) _navMesh.IsStopped = false;
        EndAiming();
    }

    public override void FrameStep()
    {
        if (LeaveWhenSwarmUnseen()) return;
        if (RunBand.Inside(DistanceToPlayer(), Data.distanceToRun, _approximatelyDistance))
        {
            StopAttack();
            _stateMachine.SetState(EnemyStates.Run);
            return;
        }
        TurnTowardsTarget();
        CountTowardsAttack();
    }

    protected override void OnAttack()
    {
        if (_targetRat is not null) _enemyFire.Fire(_targetRat);
    }
}
