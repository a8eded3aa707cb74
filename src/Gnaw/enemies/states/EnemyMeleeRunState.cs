using System.Numerics;
using Extensions;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>
/// Flees to the edge of its sight: heads for the point at its vision distance from the player, on the far side,
/// and cowers (the agony pose) while it stands at that distance. A wall on the far side turns it aside
/// (<see cref="FleeRoute"/>).
/// </summary>
public class EnemyMeleeRunState : EnemyBaseState
{
    private const float ZeroLength = 0.00001f;

    protected readonly PlayerRef _playerRef;
    protected readonly NavAgent _navMeshAgent;
    protected readonly EnemyAnimator _animator;
    protected readonly EnemyData _enemyData;
    protected readonly EnemyVision _vision;
    protected readonly float _approximatelyDistance = 0.1f;

    public EnemyMeleeRunState(EnemyStateMachineBase stateMachine, PlayerRef playerRef, NavAgent navMeshAgent,
        EnemyAnimator animator, EnemyData enemyData, EnemyVision vision)
        : base(stateMachine)
    {
        _playerRef = playerRef;
        _navMeshAgent = navMeshAgent;
        _animator = animator;
        _enemyData = enemyData;
        _vision = vision;
    }

    public override void Enter() => RunStart.Begin(_animator, _navMeshAgent);

    public override void Exit() => _animator.SetAgony(false);

    public override void FrameStep()
    {
        if (!_vision.isPlayerTriggered)
        {
            _stateMachine.SetState(EnemyStates.Patrool);
            return;
        }
        var player = _playerRef.Transform.Position;
        var self = _stateMachine.Transform.Position;
        if (self.DistanceRound(player, 2).Approximately(_enemyData.distanceVision, _approximatelyDistance))
            _animator.SetAgony(true);
        else
        {
            _animator.SetAgony(false);
            _animator.SetRun();
        }
        var away = self - player;
        float length = away.Length();
        var direction = length > ZeroLength ? away / length : Vector3.Zero;
        _navMeshAgent.SetDestination(FleeRoute.Point(_navMeshAgent, player, direction, _enemyData.distanceVision));
    }
}
