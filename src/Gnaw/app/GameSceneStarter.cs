using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.App;

/// <summary>The scene a run plays: the level layout plus the game's objects, and what reports on it.</summary>
public sealed record StartedScene(BuiltLevel Level, IReadOnlyList<IReportSection> ReportSections);

public static class GameSceneStarter
{
    public static StartedScene Build(World world, GameContent content, LevelDefinition level)
    {
        BuiltLevel? built = null;
        world.LoadScene(() => built = LevelBuilder.Build(world, level));
        return new StartedScene(built!, []);
    }
}
