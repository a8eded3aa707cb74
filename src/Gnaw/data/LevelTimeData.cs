namespace Gnaw.Data;

/// <summary>A track whose value is a duration (<c>Time</c>, seconds): the crown.</summary>
public sealed class LevelTimeData : LevelTable<TimeDataPerLevel>
{
    public override void Accept(ILevelDataVisitor visitor) => visitor.Visit(this);
}
