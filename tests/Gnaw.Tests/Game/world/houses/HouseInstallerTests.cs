/*
 * Checks what building a level makes of its house placements, and how health bars are added to
 * enemies. The first test loads the shipped level and compares every built house with its
 * placement and the record that placement names. The second calls the installer directly on a
 * hand-made list of enemies.
 */
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.HealthBars;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Scene;
using Gnaw.Tests.Game.enemies;

namespace Gnaw.Tests.Game.world.houses;

public sealed class HouseInstallerTests
{
    [Fact]
    public void Every_house_of_the_meadow_stands_as_a_target_of_its_record_with_its_building_bar_and_report_line()
    {
        using var world = TestWorld.Create();
        var content = TestContent.Shipped();
        var level = LevelLoader.Load(LevelLoader.DefaultPath);
        var scene = GameScene.Load(world, content, level);
        world.RunFrame(1f / 60f);

        // Compared first, because the loop below would pass without checking anything if no house
        // had been built.
        Assert.Equal(level.Houses.Count, scene.Level!.Houses.Count);
        foreach (var placed in scene.Level.Houses)
        {
            var house = placed.Object.GetComponent<House>()!;
            // The placement holds only the record's name; health and room for rats come from the
            // record found under it.
            var record = content.houseData[placed.Placement.Data];
            string name = placed.Object.Name;
            Assert.Equal(GameLayers.House, placed.Object.Layer);
            Assert.Equal((record.Health, record.Health), (house.health!.CurrentHealth, house.health.MaxHealth));
            Assert.Equal(record.MaxCountRats, house.ratPoints!.RemainingRatCapacity);
            Assert.True(house.ratPoints.Cells.Length > 0, name + " has no cells for the rats");
            Assert.NotNull(house.Model!.SceneObject.Find("RatParent"));
            Assert.Equal(HouseBuilder.ScaleOf(placed.Placement.Kind), house.Model.Transform.LossyScale.X, 3);
            Assert.False(house.HpBar!.IsVisible, name + "'s bar shows with the leader far away");
        }
        Assert.Equal(0, world.Log.ErrorCount);

        var report = Gnaw.App.GameReport.Build(world, scene.ReportSections);
        // The report lists houses in the order of the level, so its first entry belongs to the
        // first house built, which still stands.
        var first = report["houses"]![0]!;
        Assert.Equal((scene.Level.Houses[0].Object.Name, false), ((string)first["name"]!, (bool)first["destroyed"]!));
    }

    [Fact]
    public void Enemy_bars_go_on_the_enemies_already_wired_and_once_only()
    {
        using var world = TestWorld.Create();
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, new EnemyData { countHp = 10 }, new System.Numerics.Vector3(15, 0, 15));
        // A plain object with a name and no enemy on it: the installer has to pass over it without
        // adding a bar.
        var bare = world.CreateObject("Enemy 1 Melee");
        PlacedEnemy[] enemies = [new(t.Enemy.SceneObject, new EnemyPlacement(), []), new(bare, new EnemyPlacement(), [])];

        HouseInstaller.AddEnemyBars(world, enemies);
        // The second call must notice the bar from the first. Inactive children are searched too,
        // so a hidden second bar would be counted.
        HouseInstaller.AddEnemyBars(world, enemies);

        Assert.Single(t.Enemy.SceneObject.GetComponentsInChildren<EnemyHpBarBase>(includeInactive: true));
        Assert.Null(bare.GetComponentInChildren<HpBarBase>(includeInactive: true));
    }
}
