using System.Numerics;
using Extensions;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>
/// A shooter backing off: it heads for its vision distance from the player, on the far side, until the player
/// is beyond the band around its backing-off distance, then shoots again; a wall behind it turns it aside as it turns
/// a villager (<see cref="FleeRoute"/>). It does not watch the vision flag.
/// </summary>
public class EnemyRangeRunState : EnemyBaseState
{
    // Leaving only past the band's outer edge keeps a player standing in its outer half from flipping the
    // shooter between running and shooting every frame.
    private const float Band = 0.1f;

    private readonly PlayerRef _player;
    private readonly NavAgent _navMeshAgent;
    private readonly EnemyAnimator _animator;
    private readonly EnemyData _data;

    public EnemyRangeRunState(EnemyStateMachineBase stateMachine, PlayerRef player, NavAgent navMeshAgent, EnemyAnimator animator, EnemyData data)
        : base(stateMachine)
    {
        _player = player;
        _navMeshAgent = navMeshAgent;
        _animator = animator;
        _data = data;
    }

    public override void Enter() => RunStart.Begin(_animator, _navMeshAgent);

    public override void FrameStep()
    {
        var player = _player.Transform.Position;
        var self = _stateMachine.Transform.Position;
        if (RunBand.Beyond(self.DistanceRound(player, 2), _data.distanceToRun, Band))
        {
            _stateMachine.SetState(EnemyStates.AttackRange);
            return;
        }
        var direction = MathUtil.NormalizedOrZero(self - player);
        _navMeshAgent.SetDestination(FleeRoute.Point(_navMeshAgent, player, direction, _data.distanceVision));
    }
}
