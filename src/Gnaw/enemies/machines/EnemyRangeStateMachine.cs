namespace Gnaw.Enemies.Machines;

/// <summary>
/// A shooter. It fights the rats inside it and dies like every enemy; its idle, patrol, run and ranged-attack
/// states (and its gun) join in <see cref="RegisterOwnStates"/>. Until then it stands where it was placed.
/// </summary>
public class EnemyRangeStateMachine : EnemyStateMachineBase
{
    /// <summary>The shot's clip events, on the animated object (inactive ones included).</summary>
    protected EnemyAnimationEvent? _enemyAnimationEvent;

    protected override void SetRefs()
    {
        base.SetRefs();
        _enemyAnimationEvent = GetComponentInChildren<EnemyAnimationEvent>(includeInactive: true);
    }

    protected override void RegisterOwnStates()
    {
        // Idle, Patrool, Run and AttackRange belong here.
    }
}
