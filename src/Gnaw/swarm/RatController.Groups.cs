using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

public sealed partial class RatController
{
    /// <summary>Rats in the swarm itself.</summary>
    public int CountRats => _rats.Count;

    /// <summary>The swarm plus the rats inside every registered target.</summary>
    public int AllCountRats() => CountRats + (_playerCombatList?.GetCountRatsInEnemies() ?? 0);

    public int RatsPower()
    {
        float attack = _playerData.GetAttackData().Counter;
        return (int)MathF.Floor(MathF.Max(attack * AllCountRats() / 80f, 1f));
    }

    public int CountCanAddRats() => _playerData.GetCountRatsData().Counter - AllCountRats();

    public bool IsFullRats() => _playerData.GetCountRatsData().Counter == AllCountRats();

    public void RespawnRats() => CreateRats(_ratData.countRespawnRatsCoef);

    private void CreateRats(float coefCount)
    {
        // At least one: a count that truncates to 0 would leave the leader with nothing, and the death check
        // that follows every change would sink him again after each return, for ever.
        int n = Math.Max(1, (int)(_playerData.GetCountRatsData().Counter * coefCount));
        var p = _ratData.ratStateData.GetData(RatStateParamType.Idle)!;
        var pool = PoolManagerBase<Rat>.Instance;
        for (int i = 0; i < n; i++)
        {
            // A pool without a template gives none and says why; the swarm is then built short.
            var rat = pool?.GetPoolable();
            if (rat is null) break;
            rat.SceneObject.SetParent(_ratsParent?.SceneObject);
            rat.Init(_cellsBase, p, true, false);
            _rats.Add(rat);
        }
        OnSpawn?.Invoke();
        OnChangeRats?.Invoke();
    }

    /// <summary>
    /// Takes rats into the swarm up to its room. The rest run to the swarm for show and go back to the pool
    /// after a delay; they never enter the list.
    /// </summary>
    public void AddRats(List<Rat> addRats)
    {
        _playerCombatList?.OnRatsReturning(addRats);
        int c = CountCanAddRats();
        int take = Math.Clamp(c, 0, addRats.Count);
        for (int i = 0; i < take; i++) _rats.Add(addRats[i]);
        var p = _ratData.ratStateData.GetData(RatStateParamType.Move)!;
        for (int i = 0; i < addRats.Count; i++)
        {
            var rat = addRats[i];
            rat.SceneObject.SetParent(_ratPointsParent?.SceneObject);
            rat.Init(_cellsBase, p, false, false);
        }
        OnChangeRats?.Invoke();
        int from = Math.Max(c, 0);
        Tweens.DelayedCall(_ratData.timeReturnToPoolVisualAddedRats, () =>
        {
            for (int i = from; i < addRats.Count; i++) addRats[i].ReTurnToPool();
        }, unscaledTime: true);
    }

    /// <summary>A new list of the first <paramref name="count"/> rats; they stay in the swarm.</summary>
    public List<Rat> GetRatsWithoutRemove(int count)
    {
        int n = Math.Clamp(count, 0, _rats.Count);
        return _rats.GetRange(0, n);
    }

    /// <summary>Drops the first <paramref name="count"/> rats from the list, without any event.</summary>
    public void RemoveAfterGetRats(int count)
    {
        // In place: a copy of the rest would cost a list the size of the swarm every time rats pour out.
        _rats.RemoveRange(0, Math.Clamp(count, 0, _rats.Count));
    }

    public List<Rat> GetRats(int count)
    {
        int n = Math.Clamp(count, 0, _rats.Count);
        var result = _rats.GetRange(0, n);
        _rats.RemoveRange(0, n);
        if (AllCountRats() == 0)
        {
            Log.Info(CountRats + " || " + (_playerCombatList?.GetCountRatsInEnemies() ?? 0));
            OnDie?.Invoke();
        }
        return result;
    }

    /// <summary>Kills up to <paramref name="count"/> rats of the swarm, the first of the list first.</summary>
    public void RemoveRats(int count)
    {
        if (count <= 0) return;
        RatList.KillFirst(_rats, count);
        if (AllCountRats() == 0) OnDie?.Invoke();
        OnChangeRats?.Invoke();
    }

    public void RemoveAllRats()
    {
        for (int i = 0; i < _rats.Count; i++) _rats[i].ReTurnToPool();
        _rats.Clear();
        if (AllCountRats() == 0) OnDie?.Invoke();
        OnChangeRats?.Invoke();
    }
}
