using Gnaw.Platform.Data;
using Gnaw.Platform;

namespace Gnaw.Data;

/// <summary>
/// The player's progression: the upgrade tracks (in menu order), the player level and its kill thresholds.
/// Only tracks in <see cref="levelDatas"/> are loaded and saved; the three dedicated track fields point at the
/// first track of their type there.
/// </summary>
public sealed class PlayerData
{
    private const string CurrentLevelKey = "CurrentLevel";

    private List<LevelDataBase> _levelDatas = new();

    /// <summary>The storage singleton, set when the configuration singleton is created.</summary>
    internal StorageManager? _storageManager;

    public PlayerData() => SetTracks(DefaultTracks.Create());

    /// <summary>Turn-rate factor of the leader: rotation blends towards the heading by this times the frame time.</summary>
    [Range(0, 50)] public float speedRotation { get; init; } = 15f;

    /// <summary>
    /// Beyond this distance from an attacked enemy or house, its rats return to the player. The leader never
    /// stands at a target's centre, so at 0 every attack would end the frame it starts.
    /// </summary>
    [Range(0, 500, MinExclusive = true)] public float distanceRatBackPlayer { get; init; } = 15f;

    public LevelIntData levelCountRatsData { get; private set; } = null!;

    public LevelFloatData levelAttackRatsData { get; private set; } = null!;

    public LevelFloatData levelSpeedData { get; private set; } = null!;

    public IReadOnlyList<LevelDataBase> levelDatas => _levelDatas;

    /// <summary>The player's level, 0-based.</summary>
    public int CurrentLevel { get; private set; }

    public CountKillLevelUpData countKillLevelUpData { get; private set; } = new();

    /// <summary>Raised when the player levels up.</summary>
    public event Action? OnLevelUp;

    /// <summary>
    /// Installs the tracks (menu order). The rats-in-swarm, rat-attack and rat-speed tracks must be among them
    /// with their classes; a missing one keeps its built-in default so readers always find a track.
    /// </summary>
    public void SetTracks(IReadOnlyList<LevelDataBase> tracks)
    {
        _levelDatas = new List<LevelDataBase>(tracks);
        levelCountRatsData = GetDataByType<LevelIntData>(TypeLevelData.CountRatsInSwarm) ?? Missing<LevelIntData>(TypeLevelData.CountRatsInSwarm);
        levelAttackRatsData = GetDataByType<LevelFloatData>(TypeLevelData.RatsAttack) ?? Missing<LevelFloatData>(TypeLevelData.RatsAttack);
        levelSpeedData = GetDataByType<LevelFloatData>(TypeLevelData.RatSpeed) ?? Missing<LevelFloatData>(TypeLevelData.RatSpeed);
    }

    public void SetKillTable(CountKillLevelUpData table) => countKillLevelUpData = table;

    private static T Missing<T>(TypeLevelData type) where T : LevelDataBase
    {
        Log.Error($"There isn't {type}! Using its built-in track");
        return (T)DefaultTracks.Create(type);
    }

    public void Init(StorageManager storageManager)
    {
        _storageManager = storageManager;
        Load();
    }

    /// <summary>
    /// Restores the player level and every track's level. A saved level beyond the kill table (a table shortened
    /// after the save) reads as the last level, with a warning; nothing is written.
    /// </summary>
    public void Load()
    {
        var storage = Storage;
        int stored = storage.BaseDataSaver.GetInt(CurrentLevelKey, 0);
        int last = countKillLevelUpData.CountLevel - 1;
        CurrentLevel = stored;
        if (last >= 0 && stored > last)
        {
            CurrentLevel = last;
            Log.Warning($"Player: saved level {stored} is beyond the kill table of {countKillLevelUpData.CountLevel} levels; using the last level");
        }
        else if (stored < 0)
        {
            CurrentLevel = 0;
            Log.Warning($"Player: saved level {stored} is below 0; using level 0");
        }
        foreach (var track in _levelDatas) track.Load(storage);
    }

    public void Save()
    {
        var storage = Storage;
        storage.BaseDataSaver.SetInt(CurrentLevelKey, CurrentLevel);
        foreach (var track in _levelDatas) track.Save(storage);
    }

    public IntDataPerLevel GetCountRatsData() => levelCountRatsData.GetCurrentLevelData();

    public FloatDataPerLevel GetAttackData() => levelAttackRatsData.GetCurrentLevelData();

    public FloatDataPerLevel GetSpeedData() => levelSpeedData.GetCurrentLevelData();

    /// <summary>The first track of <paramref name="type"/> in menu order, or null.</summary>
    public LevelDataBase? GetDataByType(TypeLevelData type)
    {
        for (int i = 0; i < _levelDatas.Count; i++)
            if (_levelDatas[i].TypeData == type) return _levelDatas[i];
        return null;
    }

    /// <summary>The first track of <paramref name="type"/> as class T, or null when it is missing or of another class.</summary>
    public T? GetDataByType<T>(TypeLevelData type) where T : LevelDataBase => GetDataByType(type) as T;

    public void UpgradeData(TypeLevelData type) => GetDataByType(type)?.Upgrade(Storage);

    public void LoadData(TypeLevelData type) => GetDataByType(type)?.Load(Storage);

    /// <summary>Raises the player level by one, unless at the last level of the kill table, and saves it at once.</summary>
    public void UpgradeCurrentLevel()
    {
        if (CurrentLevel >= countKillLevelUpData.CountLevel - 1) return;
        CurrentLevel++;
        OnLevelUp?.Invoke();
        Storage.BaseDataSaver.SetInt(CurrentLevelKey, CurrentLevel);
    }

    private StorageManager Storage => _storageManager ??= StorageManager.Instance!;
}
