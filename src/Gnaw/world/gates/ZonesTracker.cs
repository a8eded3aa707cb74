using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Gates;

/// <summary>
/// The zones' progress: the gates in the order they open and a spawn point per number of open gates. Kills
/// open the next gate once the total reaches its threshold; the count of open gates is saved at once and each
/// opening is reported as a completed level. On start the saved gates open at once.
/// </summary>
// After the gates' own creation, which records their closed pose before the saved gates swing open.
[CreationOrder(100)]
public sealed class ZonesTracker : Singleton<ZonesTracker>
{
    public const string CurrentGatesKey = "CurrentGates";
    public const string CompleteLevelText = "Complete Level: {0}";
    public const string MissionNameKey = "missionName";

    private StorageManager? _storageManager;
    private EnemyTracker? _enemyTracker;
    public List<SceneObject> _spawnPoints = new();
    public List<Gates> _gates = new();
    [NotCopied] private int _currentGateOpen;
    [NotCopied] private Action? _checkGates;

    /// <summary>Gates opened so far: also the index of the next gate and of the current spawn point.</summary>
    public int CurrentGateOpen => _currentGateOpen;

    public IReadOnlyList<Gates> AllGates => _gates;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        _enemyTracker = EnemyTracker.Instance;
        _storageManager = StorageManager.Instance;
        Analytics.Current.Setup();
        Load();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _checkGates ??= CheckGates;
        if (_enemyTracker is not null) _enemyTracker.onAnyEnemyDie += _checkGates;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_enemyTracker is not null && _checkGates is not null) _enemyTracker.onAnyEnemyDie -= _checkGates;
    }

    /// <summary>The current zone's spawn point; the last one there is when the list falls short.</summary>
    public SceneObject? GetSpawnPoint()
    {
        if (_spawnPoints.Count == 0)
        {
            Log.Warning("ZonesTracker: no spawn points");
            return null;
        }
        if (_currentGateOpen < _spawnPoints.Count) return _spawnPoints[_currentGateOpen];
        Log.Warning($"ZonesTracker: no spawn point for {_currentGateOpen} open gates; using the last of {_spawnPoints.Count}");
        return _spawnPoints[^1];
    }

    // A saved count beyond the gate list (a level with gates removed since the save) opens them all; nothing is written.
    private void Load()
    {
        int saved = _storageManager?.BaseDataSaver.GetInt(CurrentGatesKey, 0) ?? 0;
        _currentGateOpen = Math.Clamp(saved, 0, _gates.Count);
        if (saved != _currentGateOpen)
            Log.Warning($"ZonesTracker: saved {saved} open gates, but the level has {_gates.Count}; opening {_currentGateOpen}");
        for (int i = 0; i < _currentGateOpen; i++) _gates[i].OpenPromptly();
    }

    private void CheckGates()
    {
        if (_currentGateOpen >= _gates.Count || _enemyTracker is null) return;
        var gate = _gates[_currentGateOpen];
        if (_enemyTracker.countKill < gate.needCountKill) return;
        if (!gate.IsOpened) gate.OpenGates();
        _currentGateOpen++;
        _storageManager?.BaseDataSaver.SetInt(CurrentGatesKey, _currentGateOpen);
        Analytics.Current.MissionCompleted(new Dictionary<string, object>
        {
            [MissionNameKey] = string.Format(CompleteLevelText, _currentGateOpen),
        });
    }
}
