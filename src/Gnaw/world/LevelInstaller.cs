using Gnaw.Scene;

namespace Gnaw.Levels;

/// <summary>The level's static objects and their looks; publishes the built level and the leader's spawn point.</summary>
public sealed class LevelInstaller : IGameInstaller
{
    public void Install(GameSceneContext context)
    {
        if (context.Level is not { } level) return;
        var built = LevelBuilder.Build(context.World, level);
        LevelDresser.Dress(context.World, level, built);
        context.BuiltLevel = built;
        if (built.SpawnPoints.Count > 0) context.SpawnPoint = built.SpawnPoints[0].Transform.Position;
    }
}
