namespace Gnaw.Data;

/// <summary>A track whose value is a count (<c>Counter</c>): rats in the swarm, rat mobilization, meat per enemy.</summary>
public sealed class LevelIntData : LevelTable<IntDataPerLevel>
{
    public new List<IntDataPerLevel> _levelData => base._levelData;

    public override void Accept(ILevelDataVisitor visitor) => visitor.Visit(this);
}
