using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>The table and row lookups shared by the three track classes; a row's level is its position.</summary>
public abstract class LevelTable<TRow> : LevelDataBase where TRow : class, ILevelRow
{
    [DataField, MinItems(1), MaxItems(1000)] protected List<TRow> _levelData = new();

    public override int CountLevel => _levelData.Count;

    public TRow GetCurrentLevelData() => _levelData[CurrentLevel];

    /// <summary>The row above the current one, or null at the last row.</summary>
    public TRow? GetNextLevelData() => CurrentLevel + 1 < CountLevel ? _levelData[CurrentLevel + 1] : null;

    public TRow GetLevelData(int level) => _levelData[level];

    public override bool CanBuy(int price) => GetNextLevelData() is { } next && next.Price <= price;

    /// <summary>Replaces the table (built-in defaults and tests; content files fill it through the loader).</summary>
    public void SetRows(IEnumerable<TRow> rows) => _levelData = new List<TRow>(rows);
}
