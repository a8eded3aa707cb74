using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;

namespace Gnaw.Enemies;

/// <summary>
/// One human enemy, on its root object: ties its tuning record, rat group, health, vision and state machine
/// together, and is what the swarm's contact sensor attacks.
/// </summary>
public partial class Enemy : Component, ITarget
{
    private CapsuleCollider? _collider;
    private EnemyVision? _enemyVision;

    /// <summary>The enemy's tuning record (authored).</summary>
    public EnemyData Data { get; set; } = new();

    /// <summary>The rats inside; always the <see cref="EnemyRatPoints"/> on the same object.</summary>
    public RatPoints? ratPoints { get; private set; }

    /// <summary>Always the <see cref="EnemyHealth"/> on the same object.</summary>
    public HealthBase? health { get; private set; }

    public virtual void SetRefs()
    {
        _collider = GetComponentInChildren<CapsuleCollider>(includeInactive: true);
        ratPoints = GetComponent<EnemyRatPoints>();
        health = GetComponent<EnemyHealth>();
        _enemyVision = GetComponentInChildren<EnemyVision>(includeInactive: true);
        SetStateMachineRef();
    }

    protected override void OnCreate()
    {
        SetRefs();
        if (_enemyVision is not null) _enemyVision.Init(Data.distanceVision);
    }

    // A respawn switches the whole object off and on: the body comes back with it.
    protected override void OnEnabled() => SetBodySolid(true);

    /// <summary>
    /// The body that the swarm's cells bump into and touch; a fallen enemy lies out of their way until his
    /// respawn. His vision and the rats' cells stay as they are.
    /// </summary>
    public void SetBodySolid(bool solid)
    {
        if (_collider is not null) _collider.Enabled = solid;
    }

    /// <summary>The swarm has reached the enemy: a living one turns to fight the rats pouring in.</summary>
    public void Attack()
    {
        if (health is null || health.isDie) return;
        EnterAttackMelee();
    }

    /// <summary>Health ran out: the machine goes to its die state.</summary>
    internal void OnHealthDie() => EnterDie();

    partial void SetStateMachineRef();

    partial void EnterAttackMelee();

    partial void EnterDie();
}
