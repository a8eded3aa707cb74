namespace Gnaw.Enemies;

/// <summary>An enemy's health: full from its record each time the enemy is enabled (start and respawn).</summary>
public sealed class EnemyHealth : HealthBase
{
    private Enemy? _enemy;

    public void SetRefs() => _enemy = GetComponent<Enemy>();

    protected override void OnCreate()
    {
        if (_enemy is null) SetRefs();
    }

    protected override void OnEnabled()
    {
        if (_enemy is null) SetRefs();
        Refill(_enemy?.Data.countHp ?? 0);
    }

    /// <summary>Listeners of <see cref="HealthBase.OnDie"/> run before the machine switches to its die state.</summary>
    protected override void Die()
    {
        isDie = true;
        RaiseDie();
        _enemy?.OnHealthDie();
    }
}
