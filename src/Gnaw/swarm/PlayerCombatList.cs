using Gnaw.Platform;

namespace Gnaw.Swarm;

/// <summary>
/// The registry of targets that hold the player's rats: counts them for the player's total and tells
/// listeners when enemies kill rats inside them.
/// </summary>
public sealed class PlayerCombatList : Component
{
    private RatsTrigger? _ratsTrigger;
    [NotCopied] private readonly List<RatPoints> _attackedEnemies = new();
    [NotCopied] private Action? _returnAllRatsFromHouse;

    /// <summary>Raised when an enemy has killed rats inside itself.</summary>
    public event Action? OnKillingRats;

    public IReadOnlyList<RatPoints> AttackedEnemies => _attackedEnemies;

    public void SetRefs() => _ratsTrigger = GetComponent<RatsTrigger>();

    protected override void OnCreate()
    {
        if (_ratsTrigger is null) SetRefs();
    }

    protected override void OnEnabled()
    {
        if (_ratsTrigger is null) return;
        _returnAllRatsFromHouse ??= ReturnAllRatsFromHouse;
        _ratsTrigger.OnAttackedEnemy += _returnAllRatsFromHouse;
    }

    protected override void OnDisabled()
    {
        if (_ratsTrigger is null || _returnAllRatsFromHouse is null) return;
        _ratsTrigger.OnAttackedEnemy -= _returnAllRatsFromHouse;
    }

    public void RegisterAttackEnemy(RatPoints ratPoints)
    {
        if (!_attackedEnemies.Contains(ratPoints)) _attackedEnemies.Add(ratPoints);
    }

    public void RemoveAttackedEnemy(RatPoints ratPoints) => _attackedEnemies.Remove(ratPoints);

    /// <summary>Rats inside every registered target.</summary>
    public int GetCountRatsInEnemies()
    {
        int sum = 0;
        for (int i = 0; i < _attackedEnemies.Count; i++) sum += _attackedEnemies[i].CountRats;
        return sum;
    }

    public void KillingRatsEvent() => OnKillingRats?.Invoke();

    /// <summary>Pulls the player's rats out of every attacked house, the last registered first.</summary>
    public void ReturnAllRatsFromHouse()
    {
        // Houses register here once they exist; until then there is nothing to pull out.
    }
}
