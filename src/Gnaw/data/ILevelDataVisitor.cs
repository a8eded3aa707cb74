namespace Gnaw.Data;

/// <summary>Turns a track into the texts of its upgrade-menu block.</summary>
public interface ILevelDataVisitor
{
    string currentValue { get; }
    string nextValue { get; }
    int price { get; }
    string level { get; }

    void Visit(LevelFloatData levelData);
    void Visit(LevelIntData levelData);
    void Visit(LevelTimeData levelData);
}
