/*
 * Loads the shipped content and the default level through GameScene and checks what comes out: the
 * order of the roots, the children of the managers object, the static instances, the report
 * sections and the swarm that appears only later, once frames run. The second test builds the
 * scene inside a LoadScene callback, with its own component created first, to see that saved
 * progress is readable already in that component's OnCreate. Each test makes a world of its own
 * and disposes it.
 */
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Economy;
using Gnaw.Gates;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Storage;
using Gnaw.Player;
using Gnaw.RatHoles;
using Gnaw.Scene;
using Gnaw.Swarm;
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.scene;

public sealed class GameSceneTests
{
    private sealed class EarlyReader : Component
    {
        /// <summary>
        /// Starts at -1, a value the test never saves, so an OnCreate that did not run fails the
        /// assertion.
        /// </summary>
        public int MobilizationLevel = -1;

        protected override void OnCreate() =>
            MobilizationLevel = GameConfig.Instance!.playerData.GetDataByType(TypeLevelData.RatMobilization)!.CurrentLevel;
    }

    [Fact]
    public void The_shipped_content_and_level_load_with_every_installer_in_its_declared_place()
    {
        using var world = TestWorld.Create();
        var content = TestContent.Shipped();
        var level = LevelLoader.Load(LevelLoader.DefaultPath);

        var scene = GameScene.Load(world, content, level);

        // Scene order follows the installers: the leader's steps come before the swarm's.
        string[] roots = ["Level " + level.Name, "Managers", "EnemyTracker", "WalkableGround", "Player", "RatsSwarm", "Canvas", "PlayerInstaller"];
        Assert.Equal(roots, world.Roots.Select(r => r.Name));
        Assert.Equal(["MeatPool", "BulletPool", "ParticlePool", "ZonesTracker", "CameraManager", "RatPool"], scene.Managers.Children.Select(c => c.Name));

        Assert.Same(content.ratData, GameConfig.Instance!.ratData);
        Assert.NotNull(scene.Level!.Root.Find("Looks"));
        Assert.Equal(scene.Level.SpawnPoints[0].Transform.Position, scene.Leader.Transform.Position);
        Assert.Same(scene.Leader.Transform, CameraManager.Instance!._playerCam!.Follow);
        Assert.True(PrefabDataBase.Instance!.RatCellPlayer!.IsTemplate);
        Assert.Equal([typeof(EnemyReportSection), typeof(ZonesReportSection), typeof(SwarmReportSection), typeof(RatHoleReportSection), typeof(InterfaceReportSection),
                typeof(Gnaw.Houses.HouseReportSection), typeof(SpawnReportSection)],
            scene.ReportSections.Select(s => s.GetType()));
        Assert.True(PrefabDataBase.Instance!.blockUpgradeUI!.IsTemplate);

        world.RunFrame(1f / 60f);
        // One frame is not enough for a swarm, so the count is still zero here and the wait below
        // covers the rise.
        Assert.Equal(0, scene.RatController.CountRats);
        world.RunUntil(() => scene.RatController.CountRats > 1, 180, "the swarm built when the leader's rise ends");
        // Each copy of the rat template picks its own size.
        Assert.True(scene.RatController.Rats.Select(r => r.SceneObject.Find("Model/RatM")!.Transform.LocalScale).Distinct().Count() > 1);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void The_configuration_is_created_before_anything_in_the_scene_and_brings_the_saved_progress()
    {
        using var world = TestWorld.Create();
        // The store is replaced and the level written before the scene loads, because EarlyReader
        // reads the level in OnCreate and a later write would miss it.
        world.Service<Preferences>().Store = new MemoryPreferenceStore();
        Preferences.Current.SetInt("RatMobilization", 2);
        EarlyReader reader = null!;

        world.LoadScene(() =>
        {
            // The reader is added ahead of Build in the same callback, so its read succeeds only
            // if the configuration does not depend on the scene's own objects having been created
            // first.
            reader = world.CreateObject("Reader").AddComponent<EarlyReader>();
            GameScene.Build(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        });

        Assert.Equal(2, reader.MobilizationLevel);
    }
}
