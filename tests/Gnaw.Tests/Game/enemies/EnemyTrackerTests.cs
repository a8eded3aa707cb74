/*
 * Kills enemies placed under a root that carries an EnemyTracker and checks the running total,
 * what listeners see and what reaches the saves. Level builds the root, two enemies and the
 * tracker. Tests that bring their own store set it on Preferences before calling Level, so the
 * tracker starts from the saved count. A memory store covers the order of events and a restart,
 * while a SQLite file covers a write that is refused.
 */
using Gnaw.Enemies;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Tests.Game.swarm;
using Gnaw.Tests.Platform.Storage;

namespace Gnaw.Tests.Game.enemies;

public sealed class EnemyTrackerTests
{
    /// <summary>
    /// The tracker is added after its enemies are in place under the root. Each has 5 health, so a
    /// blow of 10 kills.
    /// </summary>
    private static (EnemyTracker Tracker, Enemy[] Enemies) Level(World world)
    {
        var root = world.CreateObject("Enemies");
        var enemies = new[]
        {
            SwarmTargets.PlaceEnemy(world, new(5, 0, 0), capacity: 3, countHp: 5, parent: root),
            SwarmTargets.PlaceEnemy(world, new(-5, 0, 0), capacity: 3, countHp: 5, parent: root),
        };
        var tracker = root.AddComponent<EnemyTracker>();
        return (tracker, enemies);
    }

    [Fact]
    public void Every_kill_counts_listeners_read_the_new_total_before_it_is_saved_and_a_restart_goes_on_from_it()
    {
        // Outlives both worlds below, which is how the second one plays the part of a restarted
        // game.
        var store = new MemoryPreferenceStore();
        using (var world = TestWorld.Create())
        {
            world.Service<Preferences>().Store = store;
            var (tracker, enemies) = Level(world);
            var seen = new List<(int Count, int Saved)>();
            // Notes the total in memory beside the one in the store. On each kill the store is one
            // behind, as in (1, 0) and then (2, 1), because saving follows the listeners.
            tracker.onAnyEnemyDie += () => seen.Add((tracker.countKill, store.GetInt("CountEnemyKill")));

            enemies[0].health!.TakeDamage(10);
            enemies[1].health!.TakeDamage(10);
            // A respawned enemy counts again.
            enemies[0].SceneObject.SetActive(false);
            enemies[0].SceneObject.SetActive(true);
            enemies[0].health!.TakeDamage(10);

            Assert.Equal([(1, 0), (2, 1), (3, 2)], seen);
            Assert.Equal(3, store.GetInt("CountEnemyKill"));
        }

        using (var world = TestWorld.Create())
        {
            world.Service<Preferences>().Store = store;
            var (tracker, enemies) = Level(world);
            Assert.Equal(3, tracker.countKill);
            enemies[1].health!.TakeDamage(10);
            Assert.Equal(4, store.GetInt("CountEnemyKill"));
        }
    }

    [Fact]
    public void A_kill_reaches_the_saves_whole_with_what_its_listeners_write()
    {
        var dir = Directory.CreateTempSubdirectory("gnaw-kill-").FullName;
        // The world and both database handles are disposed at the end of this block, before the
        // folder is deleted; on Windows an open file would stop the deletion.
        try
        {
            using var world = TestWorld.Create();
            using var db = SqlitePreferenceStore.InFolder(dir);
            world.Service<Preferences>().Store = db;
            var (tracker, enemies) = Level(world);
            // as the player level does on a kill that levels him up
            tracker.onAnyEnemyDie += () => db.SetInt("CurrentLevel", tracker.countKill);
            using var raw = new RawSaves(db.Path);
            raw.Refuse("CountEnemyKill");

            enemies[0].health!.TakeDamage(10);

            // The listener's own write is missing as well, though only the count was refused: the
            // two are saved together or not at all.
            Assert.Equal(((long?)null, (long?)null), (raw.Int("CurrentLevel"), raw.Int("CountEnemyKill")));
            raw.Allow();
            enemies[1].health!.TakeDamage(10);
            // The count in memory went on despite the failed save, so the second kill writes 2
            // under both keys.
            Assert.Equal(((long?)2L, (long?)2L), (raw.Int("CurrentLevel"), raw.Int("CountEnemyKill")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_enemy_outside_the_tracker_is_not_counted()
    {
        using var world = TestWorld.Create();
        var (tracker, _) = Level(world);
        // No parent is given, so this enemy stands outside the tracker's root.
        var stray = SwarmTargets.PlaceEnemy(world, new(0, 0, 9), capacity: 3, countHp: 5);

        stray.health!.TakeDamage(10);

        Assert.Equal(0, tracker.countKill);
    }
}
