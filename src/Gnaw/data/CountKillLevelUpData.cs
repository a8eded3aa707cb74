using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>The kill thresholds of the player levels, one row per level in level order.</summary>
public sealed class CountKillLevelUpData
{
    [DataField, MaxItems(1000)] private List<CountKillPerLevel> _countKillPerLevel = new();

    public CountKillLevelUpData() { }

    public CountKillLevelUpData(IEnumerable<CountKillPerLevel> rows) => _countKillPerLevel = new List<CountKillPerLevel>(rows);

    public int CountLevel => _countKillPerLevel.Count;

    public CountKillPerLevel GetNeedCountKill(int level) => _countKillPerLevel[level];
}
