using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>A shooter on its route: on seeing the swarm it opens fire, and the route still runs that frame.</summary>
public class EnemyRangePatrolState : EnemyBaseState
{
    private readonly PointsPatrool _pointsPatrool;
    private readonly EnemyAnimator _animator;
    private readonly NavAgent _navMeshAgent;
    private readonly EnemyVision _vision;
    private readonly PlayerRef _playerRef;
    private int _currentPointIndex;

    public EnemyRangePatrolState(EnemyStateMachineBase stateMachine, PointsPatrool pointsPatrool, EnemyAnimator animator,
        NavAgent navMeshAgent, EnemyVision vision, PlayerRef playerRef)
        : base(stateMachine)
    {
        _pointsPatrool = pointsPatrool;
        _animator = animator;
        _navMeshAgent = navMeshAgent;
        _vision = vision;
        _playerRef = playerRef;
    }

    /// <summary>The route point the shooter heads for; kept across switches within one enable.</summary>
    public int CurrentPointIndex => _currentPointIndex;

    public override void Enter() => PatrolRoute.Begin(_stateMachine, _pointsPatrool, _navMeshAgent, _animator);

    public override void FrameStep()
    {
        if (EnemySight.SeesSwarm(_vision, _playerRef)) _stateMachine.SetState(EnemyStates.AttackRange);
        PatrolRoute.Walk(_pointsPatrool, _navMeshAgent, ref _currentPointIndex);
    }
}
