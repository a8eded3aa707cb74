using Gnaw.Economy;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Swarm.Data;

namespace Gnaw.Data;

/// <summary>
/// Holds every tuning record for the run and brings the saved progress into memory. Its creation step runs
/// before every other component's (rat holes read the mobilization track in theirs). Components read the
/// records through <c>GameConfig.Instance</c> at each use and never copy them.
/// </summary>
[CreationOrder(-1000)]
public class GameConfig : Singleton<GameConfig>
{
    public GamePlayData gamePlayData { get; private set; } = new();

    public PlayerData playerData { get; private set; } = new();

    public RatData ratData { get; private set; } = new();

    public PopupVariablesEditor popupData { get; private set; } = new();

    public RatCellData ratCellData { get; private set; } = new();

    public EnemyConfig enemyConfig { get; private set; } = new();

    public CollectableAnimationData collectableAnimationData { get; private set; } = new();

    private static StorageManager _storageManager => StorageManager.Instance!;

    /// <summary>Replaces the built-in records with the authored ones; call while building the scene, before creation.</summary>
    public void Apply(GameContent content)
    {
        gamePlayData = content.gamePlayData;
        playerData = content.playerData;
        ratData = content.ratData;
        popupData = content.popupData;
        ratCellData = content.ratCellData;
        enemyConfig = content.enemyConfig;
        collectableAnimationData = content.collectableAnimationData;
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        var storage = _storageManager;
        storage.Init();
        ratData.Init();
        playerData._storageManager = storage;
        playerData.Load();
    }
}
