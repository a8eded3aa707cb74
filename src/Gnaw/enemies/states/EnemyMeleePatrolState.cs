using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>Walks the route point after point; an empty route hands over to idle at once.</summary>
public class EnemyMeleePatrolState : EnemyBaseState
{
    protected readonly PointsPatrool _pointsPatrool;
    protected readonly EnemyAnimator _animator;
    protected readonly NavAgent _navMeshAgent;
    protected readonly EnemyVision _vision;
    protected readonly PlayerRef _playerRef;
    private int _currentPointIndex;

    public EnemyMeleePatrolState(EnemyStateMachineBase stateMachine, PointsPatrool pointsPatrool, EnemyAnimator animator,
        NavAgent navMeshAgent, EnemyVision vision, PlayerRef playerRef)
        : base(stateMachine)
    {
        _pointsPatrool = pointsPatrool;
        _animator = animator;
        _navMeshAgent = navMeshAgent;
        _vision = vision;
        _playerRef = playerRef;
    }

    /// <summary>The route point the enemy heads for; kept across switches within one enable.</summary>
    public int CurrentPointIndex => _currentPointIndex;

    public override void Enter() => PatrolRoute.Begin(_stateMachine, _pointsPatrool, _navMeshAgent, _animator);

    public override void FrameStep()
    {
        // Seeing the swarm switches state, yet this frame still sets the route's destination.
        if (EnemySight.SeesSwarm(_vision, _playerRef)) ChangeState();
        PatrolRoute.Walk(_pointsPatrool, _navMeshAgent, ref _currentPointIndex);
    }

    /// <summary>What this kind does on seeing the swarm.</summary>
    protected virtual void ChangeState() => _stateMachine.SetState(EnemyStates.Run);
}
