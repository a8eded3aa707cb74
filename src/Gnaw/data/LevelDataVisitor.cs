namespace Gnaw.Data;

/// <summary>
/// The texts of one track: current value, next value and its price ("" and 0 at the last row), and the level as
/// "{0} / {1}". The crown shows its rows' <c>Time</c>. Make a fresh visitor per track.
/// </summary>
public sealed class LevelDataVisitor : ILevelDataVisitor
{
    public string currentValue { get; private set; } = "";
    public string nextValue { get; private set; } = "";
    public int price { get; private set; }
    public string level { get; private set; } = "";

    public void Visit(LevelFloatData levelData) =>
        Fill(levelData, levelData.GetCurrentLevelData().Counter.ToString(), levelData.GetNextLevelData() is { } next ? next.Counter.ToString() : null);

    public void Visit(LevelIntData levelData) =>
        Fill(levelData, levelData.GetCurrentLevelData().Counter.ToString(), levelData.GetNextLevelData() is { } next ? next.Counter.ToString() : null);

    public void Visit(LevelTimeData levelData) =>
        Fill(levelData, levelData.GetCurrentLevelData().Time.ToString(), levelData.GetNextLevelData() is { } next ? next.Time.ToString() : null);

    private void Fill<TRow>(LevelTable<TRow> track, string current, string? next) where TRow : class, ILevelRow
    {
        currentValue = current;
        nextValue = next ?? "";
        price = track.GetNextLevelData()?.Price ?? 0;
        level = string.Format("{0} / {1}", track.CurrentLevel + 1, track.CountLevel);
    }
}
