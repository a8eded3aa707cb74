using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

/// <summary>
/// The rats inside one target and the cells they run among. A target takes at most its remaining capacity,
/// deals damage in proportion to the rats inside and loses rats when it hits back.
/// </summary>
public abstract class RatPoints : Component, IRatControl
{
    private RatCellBase[] _cellsArray = [];
    [NotCopied] protected List<Rat> _rats = new();

    public RatCellBase[] Cells => _cellsArray;

    private static PlayerData _playerData => GameConfig.Instance!.playerData;

    public virtual int CountRats => _rats.Count;

    /// <summary>Damage per second: the rat-attack value times the rats inside.</summary>
    public virtual float CurrentDamage => _playerData.GetAttackData().Counter * CountRats;

    public abstract bool IsMaxRats { get; }

    public abstract int RemainingRatCapacity { get; }

    public virtual void SetRefs() => _cellsArray = SceneObject.GetComponentsInChildren<RatCellBase>(includeInactive: true);

    protected override void OnCreate()
    {
        if (_cellsArray.Length == 0) SetRefs();
        InitCells();
        RefreshNearestCells();
    }

    protected override void OnPhysicsStep() => RefreshNearestCells();

    /// <summary>Takes the rats in; the caller sends at most <see cref="RemainingRatCapacity"/>.</summary>
    public virtual void AddRats(List<Rat> rats)
    {
        _rats.AddRange(rats);
        var p = GameConfig.Instance!.ratData.ratStateData.GetData(RatStateParamType.Move)!;
        for (int i = 0; i < rats.Count; i++)
        {
            var rat = rats[i];
            rat.SceneObject.SetParent(RatsParent);
            rat.Init(_cellsArray, p, false, false);
        }
    }

    /// <summary>Where rats inside this target live in the scene tree; the root unless a target says otherwise.</summary>
    protected virtual SceneObject? RatsParent => null;

    public virtual List<Rat> GetRats()
    {
        var result = _rats;
        _rats = new List<Rat>();
        return result;
    }

    /// <summary>The group's own live list, not a copy.</summary>
    public virtual List<Rat> GetRatsWithoutRemove() => _rats;

    /// <summary>Starts a new empty list; whoever holds the old one keeps it intact.</summary>
    public virtual void ClearRats() => _rats = new List<Rat>();

    public virtual List<Rat> GetRats(int count)
    {
        int n = Math.Clamp(count, 0, _rats.Count);
        var result = _rats.GetRange(0, n);
        _rats = _rats.GetRange(n, _rats.Count - n);
        return result;
    }

    /// <summary>Kills up to <paramref name="count"/> rats inside; the attacker raises the registry's event itself.</summary>
    public virtual void RemoveRats(int count) => RatList.KillFirst(_rats, count);

    public virtual void InitCells()
    {
        for (int i = 0; i < _cellsArray.Length; i++) _cellsArray[i].Init(this, 0, false);
    }

    public virtual void RefreshNearestCells() => NearestCellChain.Refresh(_cellsArray, refreshFromScene: true);
}
