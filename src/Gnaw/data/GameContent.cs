using Gnaw.Economy;
using Gnaw.Enemies;
using Gnaw.Houses;
using Gnaw.RatHoles;
using Gnaw.Swarm.Data;

namespace Gnaw.Data;

/// <summary>Everything read from content/: the records the configuration singleton holds, plus the shared data assets.</summary>
public sealed class GameContent
{
    public GamePlayData gamePlayData { get; set; } = new();
    public PlayerData playerData { get; set; } = new();
    public RatData ratData { get; set; } = new();
    public PopupVariablesEditor popupData { get; set; } = new();
    public RatCellData ratCellData { get; set; } = new();
    public EnemyConfig enemyConfig { get; set; } = new();
    public CollectableAnimationData collectableAnimationData { get; set; } = new();

    /// <summary>The swarm controller's pull physics (its authored reference).</summary>
    public RatsSwarmData ratsSwarmData { get; set; } = new();

    /// <summary>The enemy records by the names level placements use.</summary>
    public IReadOnlyDictionary<string, EnemyData> enemies { get; set; } = EnemyRecords.BuiltIn();
    /// <summary>The house records by the name a level's house placements give.</summary>
    public IReadOnlyDictionary<string, HouseData> houseData { get; set; } = HouseRecords.Defaults();

    /// <summary>What every rat hole shares: capture time and distance, breeding time.</summary>
    public RatHoleTuning ratHoleTuning { get; set; } = new();
}
