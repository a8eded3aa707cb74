namespace Gnaw.Enemies;

/// <summary>The health of anything the swarm can wear down.</summary>
public interface IHealth
{
    float CurrentHealth { get; }
    float MaxHealth { get; }
    float HpPercentage { get; }
    void TakeDamage(float damageAmount);
    void Heal(float healAmount);
    bool isDie { get; }

    /// <summary>Raised once when health runs out.</summary>
    event Action? OnDie;

    /// <summary>Raised whenever damage or healing changed the health.</summary>
    event Action? OnChangeHp;
}
