namespace Gnaw.Data;

/// <summary>A track whose value is fractional (<c>Counter</c>): rat attack and rat speed.</summary>
public sealed class LevelFloatData : LevelTable<FloatDataPerLevel>
{
    public override void Accept(ILevelDataVisitor visitor) => visitor.Visit(this);
}
