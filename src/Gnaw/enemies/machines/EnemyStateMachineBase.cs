using Gnaw.Enemies.States;
using Gnaw.Foundation.States;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Player;

namespace Gnaw.Enemies.Machines;

/// <summary>
/// Drives one enemy, on its root object. Every enable (scene start, respawn) builds fresh state objects and
/// starts in <see cref="EnemyStates.Patrool"/>; a disable leaves the current state as it is. The kinds differ
/// only in the states they register.
/// </summary>
public abstract class EnemyStateMachineBase : Component
{
    [NotCopied] protected readonly StateMachine<EnemyStates, EnemyBaseState> _states = new();
    protected Enemy? _enemy;
    protected NavAgent? _navmeshAgent;
    protected EnemyAnimator? _animator;
    protected EnemyVision? _enemyVision;
    protected EnemyRatPoints? _ratsInEnemy;
    protected EnemyHealth? _health;
    protected EnemyParticles? _enemyParticles;
    protected PointsPatrool? _pointsPatrool;
    protected SpawnMeat? _spawnMeat;

    /// <summary>The player whose swarm this enemy watches and fights; injected before the first enable.</summary>
    protected PlayerRef? _playerRef;

    /// <summary>The current state, or null before the first switch.</summary>
    public EnemyBaseState? CurrentState => _states.CurrentState;

    /// <summary>The key of the current state, or null before the first switch.</summary>
    public EnemyStates? CurrentStateKey => _states.CurrentState is null ? null : _states.CurrentKey;

    public void Construct(PlayerRef playerRef) => _playerRef = playerRef;

    protected virtual void SetRefs()
    {
        _enemy = GetComponent<Enemy>();
        _navmeshAgent = GetComponent<NavAgent>();
        _animator = GetComponent<EnemyAnimator>();
        _enemyVision = GetComponentInChildren<EnemyVision>(includeInactive: true);
        _ratsInEnemy = GetComponent<EnemyRatPoints>();
        _health = GetComponent<EnemyHealth>();
        _enemyParticles = GetComponent<EnemyParticles>();
        _pointsPatrool = GetComponent<PointsPatrool>();
        _spawnMeat = GetComponent<SpawnMeat>();
    }

    protected override void OnCreate() => SetRefs();

    protected override void OnEnabled()
    {
        SetNavmeshData();
        InitStates();
        EnableStates();
        StartLevel();
    }

    protected override void OnDisabled() => DisableStates();

    protected override void OnFrame() => _states.FrameStep();

    protected override void OnPhysicsStep() => _states.PhysicsStep();

    /// <summary>The only way to change state; a key this kind lacks, or the current one, changes nothing.</summary>
    public virtual void SetState(EnemyStates newState) => _states.SetState(newState);

    public bool IsCurrent(EnemyBaseState state) => _states.IsCurrent(state);

    /// <summary>Fresh state objects for this enable; an enemy missing a part it needs gets none and stands inert.</summary>
    protected virtual void InitStates()
    {
        _states.Clear();
        if (MissingPart() is { } missing)
        {
            Log.Error($"There isn't {missing}! on {SceneObject.Name}");
            return;
        }
        RegisterOwnStates();
        RegisterSharedStates();
    }

    /// <summary>The states of this kind alone (idle, patrol and the kind's way of meeting the swarm).</summary>
    protected abstract void RegisterOwnStates();

    /// <summary>The fight with the rats inside and the death: the same for every kind.</summary>
    private void RegisterSharedStates()
    {
        _states.Register(EnemyStates.AttackMelee, new EnemyMeleeAttackState(
            this, _animator!, _ratsInEnemy!, _playerRef!, _navmeshAgent!, _health!, _enemyParticles!, _enemy!));
        _states.Register(EnemyStates.Die, new EnemyDieState(this, _animator!, _spawnMeat!, _enemy!));
    }

    /// <summary>The name of the first part this kind needs and lacks, or null when all are there.</summary>
    protected virtual string? MissingPart() =>
        _enemy is null ? nameof(Enemy)
        : _navmeshAgent is null ? nameof(NavAgent)
        : _animator is null ? nameof(EnemyAnimator)
        : _ratsInEnemy is null ? nameof(EnemyRatPoints)
        : _health is null ? nameof(EnemyHealth)
        : _enemyParticles is null ? nameof(EnemyParticles)
        : _spawnMeat is null ? nameof(SpawnMeat)
        : _playerRef is null ? nameof(PlayerRef)
        : null;

    protected virtual void StartLevel() => SetState(EnemyStates.Patrool);

    protected virtual void EnableStates() => _states.EnableStates();

    protected virtual void DisableStates() => _states.DisableStates();

    protected virtual void SetNavmeshData()
    {
        if (_navmeshAgent is not null && _enemy is not null) _navmeshAgent.Speed = _enemy.Data.speed;
    }
}
