using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Scene;

namespace Gnaw.App;

/// <summary>The scene a run plays and what reports on it.</summary>
public sealed record StartedScene(GameScene Scene, IReadOnlyList<IReportSection> ReportSections);

public static class GameSceneStarter
{
    public static StartedScene Build(World world, GameContent content, LevelDefinition level)
    {
        var scene = GameScene.Load(world, content, level);
        return new(scene, scene.ReportSections);
    }
}
