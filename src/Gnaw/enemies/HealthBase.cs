using Gnaw.Audio;
using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>
/// Health shared by every target. A subclass fills it when enabled; damage brings it to 0 once, and a dead
/// target ignores further damage until the subclass refills it.
/// </summary>
public abstract class HealthBase : Component, IHealth
{
    public float CurrentHealth { get; protected set; }

    public float MaxHealth { get; protected set; }

    public bool isDie { get; protected set; }

    public event Action? OnDie;

    public event Action? OnChangeHp;

    public float HpPercentage => CurrentHealth / MaxHealth;

    /// <summary>
    /// Listeners of <see cref="OnChangeHp"/> and <see cref="OnDie"/> may read the overshoot below 0; the value is
    /// clamped to 0 only after the death has run.
    /// </summary>
    public virtual void TakeDamage(float damageAmount)
    {
        if (CurrentHealth <= 0) return;
        CurrentHealth -= damageAmount;
        if (damageAmount > 0) GameSounds.Play(SoundId.EnemyHit);
        OnChangeHp?.Invoke();
        if (CurrentHealth > 0) return;
        Die();
        CurrentHealth = 0;
    }

    public virtual void Heal(float healAmount)
    {
        if (CurrentHealth >= MaxHealth) return;
        CurrentHealth = MathF.Min(MaxHealth, CurrentHealth + healAmount);
        OnChangeHp?.Invoke();
    }

    protected virtual void Die()
    {
        isDie = true;
        RaiseDie();
    }

    /// <summary>For subclasses that replace <see cref="Die"/>: raises <see cref="OnDie"/>.</summary>
    protected void RaiseDie() => OnDie?.Invoke();

    /// <summary>Alive again; the subclass sets the values.</summary>
    protected void ReInit() => isDie = false;

    /// <summary>Full health at <paramref name="value"/>, alive.</summary>
    protected void Refill(float value)
    {
        ReInit();
        CurrentHealth = value;
        MaxHealth = value;
    }
}
