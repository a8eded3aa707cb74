namespace Gnaw.Enemies.Machines;

/// <summary>
/// A sword guard. It fights the rats inside it and dies like every enemy; its idle, patrol and guard states
/// join in <see cref="RegisterOwnStates"/>. Until then it stands where it was placed.
/// </summary>
public class EnemyMeleeSwordStateMachine : EnemyStateMachineBase
{
    /// <summary>The blade's clip events, on the animated object (active ones only).</summary>
    protected EnemyAnimationEvent? _enemyAnimationEvent;

    protected override void SetRefs()
    {
        base.SetRefs();
        _enemyAnimationEvent = GetComponentInChildren<EnemyAnimationEvent>();
    }

    protected override void RegisterOwnStates()
    {
        // Idle, Patrool and Guard belong here; the guard never runs.
    }
}
