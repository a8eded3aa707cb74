using Gnaw.Enemies;
using Gnaw.HealthBars;
using Gnaw.Platform;
using Gnaw.Scene;

namespace Gnaw.Houses;

/// <summary>
/// Every placed house of the level as a target with its building and bar, and the health bars of the enemies
/// already wired into the scene; the houses' report section.
/// </summary>
public sealed class HouseInstaller : IGameInstaller
{
    public void Install(GameSceneContext context)
    {
        context.ReportSections.Add(new HouseReportSection());
        if (context.BuiltLevel is not { } level) return;
        foreach (var placed in level.Houses) HouseBuilder.Build(context.World, placed, context.Content.houseData);
        AddEnemyBars(context.World, level.Enemies);
    }

    /// <summary>A bar on each enemy of the list that is one already (its object carries an <see cref="Enemy"/>).</summary>
    public static void AddEnemyBars(World world, IReadOnlyList<PlacedEnemy> enemies)
    {
        foreach (var placed in enemies)
            if (placed.Object.GetComponent<Enemy>() is not null && placed.Object.GetComponentInChildren<EnemyHpBarBase>(includeInactive: true) is null)
                HpBarModel.AddEnemyBar(world, placed.Object);
    }
}
