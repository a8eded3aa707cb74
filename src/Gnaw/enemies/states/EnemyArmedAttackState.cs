using Extensions;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>
/// The cycle the guard's strike and the shooter's shot share: aim at one of the swarm's cells while the timer
/// grows, play the attack clip once it passes the interval, act on the clip's <c>Attack</c> event and aim
/// again on its <c>EndAnimation</c>. The clip events reach the state only while it is current.
/// </summary>
public abstract class EnemyArmedAttackState : EnemyBaseState
{
    private const float ZeroLength = 0.00001f;

    protected readonly EnemyAnimator _animator;
    protected readonly PlayerRef _player;
    protected readonly NavAgent _navMesh;
    protected readonly Enemy _enemy;
    protected readonly EnemyAnimationEvent _animationEvent;
    protected readonly EnemyVision _vision;
    protected float _timer;
    protected readonly float _speedRotateToRat = 15f;
    protected SceneObject? _targetRat;

    // Made once so entering and leaving allocates no delegates.
    private readonly Action _onAttack;
    private readonly Action _onEndAnimationAttack;

    protected EnemyArmedAttackState(EnemyStateMachineBase stateMachine, EnemyAnimator animator, PlayerRef player, Enemy enemy,
        NavAgent navMesh, EnemyAnimationEvent animationEvent, EnemyVision vision)
        : base(stateMachine)
    {
        _animator = animator;
        _player = player;
        _navMesh = navMesh;
        _enemy = enemy;
        _animationEvent = animationEvent;
        _vision = vision;
        _onAttack = OnAttack;
        _onEndAnimationAttack = OnEndAnimationAttack;
    }

    protected EnemyData Data => _enemy.Data;

    /// <summary>Seconds counted towards the next blow or shot.</summary>
    public float Timer => _timer;

    /// <summary>The formation cell aimed at, chosen on entry.</summary>
    public SceneObject? TargetRat => _targetRat;

    /// <summary>The entry steps after the timer: stand, aim, listen to the clip, pick a cell of the swarm.</summary>
    protected void BeginAiming()
    {
        if (_navMesh.SceneObject.ActiveInHierarchy)
        {
            _navMesh.ResetPath();
            _navMesh.IsStopped = true;
        }
        _animator.SetAim(true);
        _animationEvent.OnAttack += _onAttack;
        _animationEvent.OnEndAnimation += _onEndAnimationAttack;
        // A swarm not built yet has no cells; the state then leaves on its first frame (no rats follow).
        var cells = _player.ratController.cells;
        _targetRat = cells.Length > 0 ? cells.GetRandomItem().SceneObject : null;
    }

    /// <summary>The exit steps after the agent's: stop the attack pose and the aim, stop listening.</summary>
    protected void EndAiming()
    {
        _animator.SetRangeAttack(false);
        _animator.SetAim(false);
        _animationEvent.OnAttack -= _onAttack;
        _animationEvent.OnEndAnimation -= _onEndAnimationAttack;
    }

    /// <summary>Out of sight or no rat following the player: back to the route. True when it switched.</summary>
    protected bool LeaveWhenSwarmUnseen()
    {
        if (EnemySight.SeesSwarm(_vision, _player)) return false;
        StopAttack();
        _stateMachine.SetState(EnemyStates.Patrool);
        return true;
    }

    /// <summary>Timer back to 0 with neither aim nor attack pose, before a switch.</summary>
    protected void StopAttack()
    {
        _timer = 0;
        _animator.SetAim(false);
        _animator.SetRangeAttack(false);
    }

    /// <summary>Turns on the spot towards the cell, level with the ground.</summary>
    protected void TurnTowardsTarget()
    {
        if (_targetRat is null) return;
        var transform = _stateMachine.Transform;
        var toward = _targetRat.Transform.Position - transform.Position;
        float length = toward.Length();
        var direction = length > ZeroLength ? toward / length : System.Numerics.Vector3.Zero;
        direction.Y = 0;
        var look = MathUtil.LookRotation(direction, MathUtil.Up);
        transform.Rotation = MathUtil.Slerp(transform.Rotation, look, Time.DeltaTime * _speedRotateToRat);
    }

    /// <summary>
    /// Once the timer passes the interval the attack clip is asked for; the timer keeps growing until the clip's
    /// end resets it, so a clip without that event keeps the attack pose until the state is left.
    /// </summary>
    protected void CountTowardsAttack()
    {
        _timer += Time.DeltaTime;
        if (_timer > Data.intervalRangeAttack)
        {
            _animator.SetAim(false);
            _animator.SetRangeAttack(true);
        }
    }

    /// <summary>The clip's blow lands or its shot leaves.</summary>
    protected abstract void OnAttack();

    private void OnEndAnimationAttack()
    {
        _animator.SetRangeAttack(false);
        _animator.SetAim(true);
        _timer = 0;
    }

    /// <summary>The rounded distance between the enemy and the player.</summary>
    protected float DistanceToPlayer() =>
        _stateMachine.Transform.Position.DistanceRound(_player.Transform.Position, 2);
}
