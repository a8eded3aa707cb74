using Gnaw.Houses;
using Gnaw.Platform;

namespace Gnaw.Swarm;

/// <summary>
/// The registry of targets that hold the player's rats: counts them for the player's total, tells listeners
/// when enemies kill rats inside them, and pulls rats out of houses when the swarm starts on an enemy.
/// </summary>
public sealed class PlayerCombatList : Component
{
    private RatsTrigger? _ratsTrigger;
    [NotCopied] private readonly List<RatPoints> _attackedEnemies = new();
    [NotCopied] private readonly List<House> _attackedHouse = new();

    /// <summary>
    /// Groups that left the fight with rats still inside (a dying enemy holds them until they go back). Those
    /// rats are the player's until they are back in the swarm, so they stay counted until then.
    /// </summary>
    [NotCopied] private readonly List<RatPoints> _returningEnemies = new();

    [NotCopied] private Action? _returnAllRatsFromHouse;

    /// <summary>Raised when an enemy has killed rats inside itself.</summary>
    public event Action? OnKillingRats;

    public IReadOnlyList<RatPoints> AttackedEnemies => _attackedEnemies;

    public IReadOnlyList<House> AttackedHouse => _attackedHouse;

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
        _returningEnemies.Remove(ratPoints);
        if (!_attackedEnemies.Contains(ratPoints)) _attackedEnemies.Add(ratPoints);
    }

    public void RemoveAttackedEnemy(RatPoints ratPoints)
    {
        if (_attackedEnemies.Remove(ratPoints) && ratPoints.CountRats > 0 && !_returningEnemies.Contains(ratPoints))
            _returningEnemies.Add(ratPoints);
    }

    public void RegisterAttackHouse(House house)
    {
        if (!_attackedHouse.Contains(house)) _attackedHouse.Add(house);
    }

    public void RemoveAttackedHouse(House house) => _attackedHouse.Remove(house);

    /// <summary>
    /// The swarm is taking <paramref name="rats"/> back. A group that handed over its own live list stops being
    /// counted now, so those rats are not counted twice while the group empties itself.
    /// </summary>
    public void OnRatsReturning(List<Rat> rats)
    {
        for (int i = _returningEnemies.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_returningEnemies[i].GetRatsWithoutRemove(), rats)) _returningEnemies.RemoveAt(i);
    }

    /// <summary>Rats inside every registered enemy and house, and inside groups still giving theirs back.</summary>
    public int GetCountRatsInEnemies()
    {
        int sum = 0;
        for (int i = 0; i < _attackedEnemies.Count; i++) sum += _attackedEnemies[i].CountRats;
        for (int i = _returningEnemies.Count - 1; i >= 0; i--)
        {
            int n = _returningEnemies[i].CountRats;
            if (n == 0) _returningEnemies.RemoveAt(i);
            sum += n;
        }
        for (int i = 0; i < _attackedHouse.Count; i++) sum += _attackedHouse[i].ratPoints?.CountRats ?? 0;
        return sum;
    }

    public void KillingRatsEvent() => OnKillingRats?.Invoke();

    /// <summary>Pulls the player's rats out of every attacked house, the last registered first.</summary>
    public void ReturnAllRatsFromHouse()
    {
        // From the end: each house removes itself while it gives its rats back.
        for (int i = _attackedHouse.Count - 1; i >= 0; i--)
            if (i < _attackedHouse.Count) _attackedHouse[i].ReturnRatsTargetChange();
    }
}
