using Extensions;
using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm;
using Gnaw.Swarm.Data;

namespace Gnaw.RatHoles;

/// <summary>
/// A rat hole's own swarm: static cells around the hole and the rats idling among them. It breeds one rat per
/// interval up to its <see cref="Capacity"/>, and hands all its rats over when the player's swarm touches it, or
/// as many as the swarm has room for while the leader stands in the hole's volume. Whether it breeds is the capture machine's decision (<see cref="EnableSpawn"/>, <see cref="DisableSpawn"/>).
/// The contact side lives in RatsSwarm.Contact.cs.
/// </summary>
public sealed partial class RatsSwarm : Component, IRatControl
{
    [NotCopied] private LevelIntData? _ratMobilizationData;
    private SceneObject? _ratPointsParent;
    private SceneObject? _ratsParent;
    [NotCopied] private List<Rat> _rats = new();
    private RatCellSwarm[] _cells = [];
    [NotCopied] private RatCellBase[] _cellsBase = [];

    /// <summary>Breeding switch (authored).</summary>
    public bool _respawn;

    /// <summary>Seconds to breed a full swarm from nothing (authored).</summary>
    public float _allRespawnTime = 20f;

    /// <summary>The most rats this hole holds whatever the upgrade says (authored; 0: the upgrade alone decides).</summary>
    public int _maxCountRats;

    [NotCopied] private Sequence? _spawnTween;
    [NotCopied] private float _timeRespawnOneRat;
    [NotCopied] private Action? _spawnOneRats;
    [NotCopied] private Action? _onUpgraded;

    /// <summary>Raised after rats were added (also when a fill added none).</summary>
    public event Action? OnSpawnedRat;

    /// <summary>Raised after rats were taken.</summary>
    public event Action? OnRemovedRats;

    public RatCellBase[] Cells => _cellsBase;

    public int CoutRats => _rats.Count;

    /// <summary>The player took this swarm's rats and none has been bred since.</summary>
    public bool isAnnexed { get; private set; }

    public bool IsRespawnOn => _respawn;

    /// <summary>The breeding timer runs.</summary>
    public bool IsSpawnTimerRunning => _spawnTween is { IsActive: true };

    public float TimeRespawnOneRat => _timeRespawnOneRat;

    /// <summary>The hole's rats, oldest first (read-only view for tests and reports).</summary>
    public IReadOnlyList<Rat> Rats => _rats;

    /// <summary>The mobilization track's current value, read afresh at every use, within the hole's own cap; 0 without the track.</summary>
    public int Capacity
    {
        get
        {
            int counter = _ratMobilizationData?.GetCurrentLevelData().Counter ?? 0;
            return _maxCountRats > 0 ? Math.Min(counter, _maxCountRats) : counter;
        }
    }

    public void SetRefs()
    {
        _ratPointsParent = SceneObject.FindDeepChild("RatPointsParent");
        _ratsParent = SceneObject.FindDeepChild("RatParent");
        _cells = SceneObject.GetComponentsInChildren<RatCellSwarm>(includeInactive: true);
        _cellsBase = new RatCellBase[_cells.Length];
        for (int i = 0; i < _cells.Length; i++) _cellsBase[i] = _cells[i];
    }

    protected override void OnCreate()
    {
        if (_cellsBase.Length != _cells.Length || _cells.Length == 0) SetRefs();
        _ratMobilizationData = GameConfig.Instance!.playerData.GetDataByType<LevelIntData>(TypeLevelData.RatMobilization);
        if (_ratMobilizationData is null) Log.Error($"There isn't {nameof(TypeLevelData.RatMobilization)}! " + SceneObject.Name);
        if (_cells.Length == 0) Log.Error("A rat hole needs at least one cell: " + SceneObject.Name);
        for (int i = 0; i < _cells.Length; i++) _cells[i].Init(this, 0, false);
        RefreshNearestCells();
        CreateRats();
    }

    protected override void OnEnabled()
    {
        _timeRespawnOneRat = RespawnInterval();
        if (_ratMobilizationData is null) return;
        _onUpgraded ??= OnMobilizationUpgraded;
        _ratMobilizationData.onUpgraded += _onUpgraded;
    }

    protected override void OnDisabled()
    {
        if (_ratMobilizationData is not null && _onUpgraded is not null) _ratMobilizationData.onUpgraded -= _onUpgraded;
    }

    protected override void OnPhysicsStep() => RefreshNearestCells();

    private void OnMobilizationUpgraded()
    {
        _timeRespawnOneRat = RespawnInterval();
        RespawnRats();
    }

    private float RespawnInterval() => _allRespawnTime / Capacity;

    /// <summary>Fills the swarm up to capacity, if breeding is on.</summary>
    public void CreateRats()
    {
        if (!_respawn) return;
        Fill();
    }

    /// <summary>Fills the swarm up to capacity whatever the switch says, and makes its rats takeable again.</summary>
    public void CreateRatsWithAnnex()
    {
        isAnnexed = false;
        Fill();
    }

    private void Fill()
    {
        int missing = Capacity - CoutRats;
        for (int i = 0; i < missing; i++)
            if (!AddOneRat()) break;
        OnSpawnedRat?.Invoke();
    }

    /// <summary>A fresh rat from the pool, idling among this hole's cells in the hole's look.</summary>
    private bool AddOneRat()
    {
        if (_cellsBase.Length == 0) return false;
        var rat = PoolManagerBase<Rat>.Instance?.GetPoolable();
        if (rat is null) return false;
        rat.SceneObject.SetParent(_ratsParent);
        rat.Init(_cellsBase, GameConfig.Instance!.ratData.ratStateData.GetData(RatStateParamType.Idle)!, true, true);
        _rats.Add(rat);
        return true;
    }

    /// <summary>(Re)starts the breeding timer: one rat per interval of real time, until the hole is full.</summary>
    private void RespawnRats()
    {
        if (!_respawn) return;
        StopSpawnTween();
        // A track value of 0 would make the interval infinite: there is nothing to breed, so no timer.
        if (!(_timeRespawnOneRat > 0) || !float.IsFinite(_timeRespawnOneRat)) return;
        _spawnOneRats ??= SpawnOneRats;
        _spawnTween = Tweens.Sequence().AppendInterval(_timeRespawnOneRat).AppendCallback(_spawnOneRats);
        _spawnTween.SetLoops(-1).SetUpdate(unscaledTime: true).SetTarget(this);
    }

    private void StopSpawnTween()
    {
        _spawnTween?.Kill();
        _spawnTween = null;
    }

    private void SpawnOneRats()
    {
        if (CoutRats >= Capacity)
        {
            StopSpawnTween();
            return;
        }
        isAnnexed = false;
        if (AddOneRat()) OnSpawnedRat?.Invoke();
    }

    /// <summary>Hands every rat over; the caller owns them from now on.</summary>
    public List<Rat> GetRats()
    {
        isAnnexed = true;
        var result = _rats;
        _rats = new List<Rat>();
        RespawnRats();
        OnRemovedRats?.Invoke();
        return result;
    }

    /// <summary>Hands the first <paramref name="count"/> rats over; the rest stay.</summary>
    public List<Rat> GetRats(int count)
    {
        int n = Math.Clamp(count, 0, _rats.Count);
        var result = _rats.GetRange(0, n);
        _rats = _rats.GetRange(n, _rats.Count - n);
        if (_rats.Count == 0) isAnnexed = true;
        RespawnRats();
        OnRemovedRats?.Invoke();
        return result;
    }

    public void EnableSpawn()
    {
        _respawn = true;
        RespawnRats();
    }

    /// <summary>Breeding off; the rats already here stay.</summary>
    public void DisableSpawn()
    {
        _respawn = false;
        StopSpawnTween();
    }

    private void RefreshNearestCells() => NearestCellChain.Refresh(_cellsBase, refreshFromScene: true);
}
