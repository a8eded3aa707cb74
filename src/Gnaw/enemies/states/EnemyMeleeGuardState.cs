using Gnaw.Data;
using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>
/// A sword guard holding its ground: it faces one of the swarm's cells and, while the player is within
/// striking distance, swings every interval; each blow kills rats of the swarm itself. It never walks
/// towards the player.
/// </summary>
public class EnemyMeleeGuardState : EnemyArmedAttackState
{
    private readonly LevelFloatData _ratsAttackData;

    public EnemyMeleeGuardState(EnemyStateMachineBase stateMachine, EnemyAnimator animator, PlayerRef player, Enemy enemy,
        NavAgent navMesh, EnemyAnimationEvent animationEvent, EnemyVision vision)
        : base(stateMachine, animator, player, enemy, navMesh, animationEvent, vision)
    {
        _ratsAttackData = GameConfig.Instance!.playerData.levelAttackRatsData;
    }

    public override void Enter()
    {
        // Half an interval within reach before the first blow.
        _timer = Data.intervalRangeAttack * 0.5f;
        BeginAiming();
    }

    public override void Exit()
    {
        _navMesh.IsStopped = false;
        EndAiming();
    }

    public override void FrameStep()
    {
        if (LeaveWhenSwarmUnseen()) return;
        TurnTowardsTarget();
        if (InReach()) CountTowardsAttack();
    }

    /// <summary>
    /// The blade lands. A swarm that walked out of reach during the swing is missed: the blow is for the rats
    /// at the guard's feet, not for a swarm already gone.
    /// </summary>
    protected override void OnAttack()
    {
        if (!InReach()) return;
        _player.ratController.RemoveRats(ArmedHit.RatsKilled(Data.damage, _ratsAttackData.GetCurrentLevelData().Counter));
    }

    private bool InReach() => DistanceToPlayer() <= Data.distanceToRun;
}
