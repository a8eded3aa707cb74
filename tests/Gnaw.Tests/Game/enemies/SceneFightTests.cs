/*
 * Plays fights and meat drops in the real game scene, with saving, input and level loading in
 * place. Load points the preferences at a temporary folder, swaps in steerable input, builds the
 * scene and waits until the swarm exists. The long test walks the leader into a villager, follows
 * the damage to his death, collects the meat, then loads a second world on the same folder to see
 * what was saved. The others cover meat landing in the swarm, meat thrown beside a wall, and the
 * parts built for the enemies of the default level.
 */
using System.Numerics;
using Gnaw.App;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Storage;
using Gnaw.Scene;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.enemies;

/// <summary>The road of one fight in the game scene itself, on the tests' own level: a villager in front of the leader.</summary>
public sealed class SceneFightTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly string LevelFile = Path.Combine(AppContext.BaseDirectory, "Game", "enemies", "levels", "fight.json");
    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test has its own save folder.
    /// Within one test, worlds loaded one after the other share it, which is what the restart check
    /// relies on.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("gnaw-fight-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private sealed record Fight(GameScene Scene, FakeInput Input, CollectableWallet Wallet)
    {
        /// <summary>
        /// Takes the first enemy, so the fight level must place the villager first.
        /// </summary>
        public Enemy Villager => Scene.Enemies[0].Enemy;
        public EnemyRatPoints Inside => Villager.GetComponent<EnemyRatPoints>()!;
        public RatController Swarm => Scene.RatController;
    }

    /// <summary>The game scene on the fight level, saving into the test's data folder.</summary>
    private Fight Load(World world)
    {
        // The store has to be set before the scene loads, because saved kills and meat are read
        // from it on loading.
        world.Service<Preferences>().Store = SqlitePreferenceStore.InFolder(_dataDir);
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var content = TestContent.Shipped();
        var level = LevelLoader.Load(LevelFile, content.ratsSwarmData);
        EnemyRecords.CheckPlacements(level, content.enemies, LevelFile);
        var scene = GameScene.Load(world, content, level);
        // The swarm does not exist right after loading; a test that read its counts earlier would
        // see zero.
        world.RunUntil(() => scene.RatController.CountRats > 0, 600, "the swarm built when the leader's rise ends");
        world.RunSeconds(0.5f, Frame);
        return new Fight(scene, input, CollectableManager.Instance!.GetWallet(eCollectable.Meat)!);
    }

    /// <summary>
    /// Pieces back in the pool are inactive and drop out here, while pieces still in the air are
    /// included.
    /// </summary>
    private static List<Meat> LyingMeat(World world) =>
        world.FindObjectsOfType<Meat>().Where(m => m.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void Walking_into_a_villager_fills_him_kills_him_at_the_stated_rates_and_his_meat_and_kill_outlive_a_restart()
    {
        using (var world = TestWorld.Create())
        {
            var f = Load(world);
            var data = f.Villager.Data;
            float attack = GameConfig.Instance!.playerData.GetAttackData().Counter;
            // The same rounding down as in the melee fight; a swarm with more attack than his
            // damage would lose no rats.
            int killPerHit = (int)MathF.Floor(data.damage / attack);
            // The villager's own drop plus the bonus of the player's current level; the restart
            // check below relies on the sum being 3 with the shipped data.
            int meatPerKill = data.meetAfterKill + GameConfig.Instance.playerData
                .GetDataByType<LevelIntData>(TypeLevelData.MeatFromPerson)!.GetCurrentLevelData().Counter;
            var combat = f.Swarm.GetComponent<PlayerCombatList>()!;
            int hits = 0;
            combat.OnKillingRats += () => hits++;
            // The total before the fight, against which losses are checked as killPerHit * hits.
            int all = f.Swarm.AllCountRats();
            // With fewer rats than he has room for, the first touch could not fill him and the
            // count below would fail.
            Assert.True(f.Swarm.CountRats > data.maxCountRats, "the swarm is too small for the fight");
            Assert.Equal(0, f.Inside.CountRats);

            // Up to him: the first touch fills him to his room.
            f.Input.Steer = new Vector2(0, 1);
            world.RunUntil(() => f.Inside.CountRats > 0, 600, "rats inside the villager");
            f.Input.Steer = Vector2.Zero;
            Assert.Equal(data.maxCountRats, f.Inside.CountRats);
            Assert.Equal(EnemyStates.AttackMelee, f.Villager.stateMachine!.CurrentStateKey);

            var health = f.Villager.health!;
            for (int frames = 0; !health.isDie; frames++)
            {
                Assert.True(frames < 600, "the villager did not die");
                float before = health.CurrentHealth;
                int hitsBefore = hits;
                world.RunFrame(Frame);
                Assert.InRange(f.Inside.CountRats, 0, data.maxCountRats);
                // Rats that move between swarm and villager leave this total unchanged; only hits
                // may lower it.
                Assert.Equal(all - killPerHit * hits, f.Swarm.AllCountRats());
                // The killing frame is left out of the damage check because a dead enemy's health
                // reads 0, which hides the overshoot.
                if (health.isDie) break;
                // The damage lands before the frame's hit, on the rats inside at that moment.
                int atDamage = f.Inside.CountRats + killPerHit * (hits - hitsBefore);
                // For example, with 7 rats left after a hit that killed 3, the damage of that
                // frame was dealt by 10.
                Assert.Equal(atDamage * attack * Frame, before - health.CurrentHealth, 3);
            }
            Assert.True(hits >= 1, "the villager never hit back");
            Assert.Equal(EnemyStates.Die, f.Villager.stateMachine!.CurrentStateKey);
            Assert.Equal(1, EnemyTracker.Instance!.countKill);
            // The kill is written to the preferences at the moment of death, not on leaving the
            // scene.
            Assert.Equal(1, Preferences.Current.GetInt("CountEnemyKill"));

            // The meat is thrown out of the body; a piece can be taken only once it lies on the ground.
            var thrown = LyingMeat(world);
            Assert.Equal(meatPerKill, thrown.Count);
            var landedAt = new Dictionary<Meat, Vector3>();
            var credits = new List<int>();
            // The event hands over the new balance, not the amount added.
            f.Wallet.onValueChanged += credits.Add;
            // From here on, frames must run through this helper: a piece that lands and is taken
            // outside it would leave no entry in landedAt.
            void RunWatching(float seconds)
            {
                // Rounds because the division is in floats and could fall just short of a whole
                // number, losing a frame: 0.1 s has to give 6.
                for (int i = 0; i < Math.Round(seconds / Frame); i++)
                {
                    world.RunFrame(Frame);
                    foreach (var m in thrown)
                    {
                        // TryAdd keeps the first position seen after landing, whatever happens to
                        // the piece later.
                        if (m.SceneObject.ActiveInHierarchy && m.canTake) landedAt.TryAdd(m, m.Transform.Position);
                        else if (!m.SceneObject.ActiveInHierarchy) Assert.True(landedAt.ContainsKey(m), "a piece was taken before it landed");
                    }
                }
            }

            // The rats inside stay until the delay is over, then all of them rejoin the swarm.
            int left = f.Inside.CountRats;
            Assert.True(left > 0, "no rat was left inside to come back");
            int inSwarm = f.Swarm.CountRats;
            // No frame has run since the death, so the delay is measured from there: 0.1 s before
            // its end nothing has moved, 0.1 s after it the rats are back.
            RunWatching(data.delayRatsMoveBackOnDie - 0.1f);
            Assert.Equal((left, inSwarm), (f.Inside.CountRats, f.Swarm.CountRats));
            RunWatching(0.2f);
            Assert.Equal((0, inSwarm + left), (f.Inside.CountRats, f.Swarm.CountRats));
            Assert.Equal(all - killPerHit * hits, f.Swarm.AllCountRats());
            var report = GameReport.Build(world, f.Scene.ReportSections);
            Assert.Equal((1, 0), ((int)report["kills"]!, (int)report["registry"]!));
            var described = report["enemies"]![0]!;
            // The dead villager stays in the report, with health at 0 rather than below it, while
            // the registry is already empty.
            Assert.Equal(("Villager 0", "Melee", "Die", 0.0, 0),
                ((string)described["name"]!, (string)described["kind"]!, (string)described["state"]!, (double)described["health"]!, (int)described["ratsInside"]!));

            // Walk over the rest; each piece pays 1 when its flight reaches the wallet.
            for (int i = 0; i < 100 && LyingMeat(world).Count > 0; i++)
            {
                var leader = f.Scene.Leader.Transform.Position;
                // Picks the nearest piece anew at each step, since pieces vanish as the swarm
                // touches them on the way.
                var next = LyingMeat(world).MinBy(m => Vector3.Distance(m.Transform.Position, leader))!.Transform.Position - leader;
                f.Input.Steer = Vector2.Normalize(new Vector2(next.X, next.Z));
                RunWatching(0.1f);
            }
            f.Input.Steer = Vector2.Zero;
            Assert.Empty(LyingMeat(world));
            // Gives the last collectables time to reach the wallet; pick-up alone pays nothing.
            RunWatching(3f);
            var at = f.Villager.Transform.Position;
            Assert.Equal(meatPerKill, landedAt.Count);
            // Measured on the ground plane, pieces land between 0.5 and 2 units from the body,
            // with a small margin for float error.
            foreach (var p in landedAt.Values)
                Assert.InRange(new Vector2(p.X - at.X, p.Z - at.Z).Length(), 0.5f - 1e-3f, 2f + 1e-3f);
            // A drop of 3 must give the balances 1, 2, 3: one payment per piece and none merged.
            Assert.Equal(Enumerable.Range(1, meatPerKill), credits);
            Assert.Equal(meatPerKill, Preferences.Current.GetInt("Meat"));
        }

        // The first world is disposed by now, so what is found here came from the save folder.
        using (var again = TestWorld.Create())
        {
            var f = Load(again);
            Assert.Equal(1, EnemyTracker.Instance!.countKill);
            Assert.Equal(3, f.Wallet.Amount);
            Assert.Equal(3, (int)GameReport.Build(again, f.Scene.ReportSections)["meat"]!);
            // Kills and meat are kept, but the villager himself stands alive again after a
            // restart.
            Assert.False(f.Villager.health!.isDie);
        }
    }

    [Fact]
    public void Meat_that_falls_into_the_standing_swarm_is_taken_where_it_lands()
    {
        using var world = TestWorld.Create();
        var f = Load(world);
        int before = f.Wallet.Amount;
        world.RunSeconds(5f, Frame); // the ring has spread out around the ghost and stands still
        // Thrown up from a cell and landing in it: the cell meets the piece in the air, when it cannot be taken.
        var at = f.Swarm.cells[0].Transform.Position with { Y = 0.3f };
        var meat = PoolManagerBase<Meat>.Instance!.GetPoolable()!;
        meat.JumpTo(at, at + new Vector3(0, 2, 0), at);
        // Covers the flight of about half a second; the 3 s further down are for the collectable's
        // way to the wallet.
        world.RunSeconds(1f, Frame);
        Assert.False(meat.SceneObject.ActiveInHierarchy, "the piece still lies in the swarm that stands on it");
        world.RunSeconds(3f, Frame);
        Assert.Equal(before + 1, f.Wallet.Amount);
    }

    [Fact]
    public void Meat_thrown_by_a_wall_lands_on_open_ground_on_the_body_s_side()
    {
        using var world = TestWorld.Create();
        Load(world);
        var ground = world.Service<Gnaw.Platform.Navigation.NavigationWorld>();
        // Close to the north edge, as an enemy that fled into a corner: a third of the directions point into the wall.
        var body = world.CreateObject("body");
        // 0.9 units from the edges at x = -15 and z = 15, while pieces can fly up to 2 units, so
        // some throws have to be kept inside.
        body.Transform.Position = new Vector3(-14.1f, 0, 14.1f);
        body.AddComponent<SpawnMeat>().Spawn(40);
        world.RunSeconds(1f, Frame);
        var lying = LyingMeat(world);
        // Throws towards the wall must still yield a piece; dropping them would leave fewer than
        // 40.
        Assert.Equal(40, lying.Count);
        foreach (var m in lying)
        {
            var p = m.Transform.Position;
            Assert.True(ground.IsWalkable(p) && p.X > -15 && p.Z < 15, $"a piece landed out of reach at {p}");
            // Walkable ground is not enough: a piece could lie on open ground across a wall. The
            // straight line from the body must be walkable too.
            Assert.True(ground.LineWalkable(body.Transform.Position, p), $"a piece landed behind something at {p}");
        }
    }

    [Fact]
    public void Every_kind_of_the_meadow_gets_its_machine_and_its_parts_under_the_tracker()
    {
        using var world = TestWorld.Create();
        var content = TestContent.Shipped();
        var scene = GameScene.Load(world, content, LevelLoader.Load(LevelLoader.DefaultPath, content.ratsSwarmData));
        world.RunFrame(Frame);

        // One enemy stands for its kind in the machine checks; the loop further down goes through
        // the whole list.
        var kinds = scene.Enemies.GroupBy(e => e.Kind).ToDictionary(g => g.Key, g => g.First().Enemy);
        // Fails when a kind is added to the enum but not placed in the default level.
        Assert.Equal(Enum.GetValues<EnemyKind>().Order(), kinds.Keys.Order());
        Assert.IsType<Gnaw.Enemies.Machines.EnemyMeleeStateMachine>(kinds[EnemyKind.Melee].stateMachine);
        Assert.IsType<Gnaw.Enemies.Machines.EnemyMeleeSwordStateMachine>(kinds[EnemyKind.Sword].stateMachine);
        Assert.IsType<Gnaw.Enemies.Machines.EnemyRangeStateMachine>(kinds[EnemyKind.Range].stateMachine);
        foreach (var built in scene.Enemies)
        {
            var e = built.Enemy;
            // The same instance, not an equal copy: an enemy shares the record loaded with the
            // content.
            Assert.Same(content.enemies[built.DataName], e.Data);
            Assert.Same(EnemyTracker.Instance!.SceneObject, e.SceneObject.Parent);
            Assert.NotNull(e.GetComponent<EnemyParticles>()!.GetActionParticle(ParicleEnemyTypes.TakeDamage));
            // The trigger sphere has to match the sight distance in the data, or the enemy would
            // notice the swarm at another range.
            Assert.Equal(e.Data.distanceVision, e.GetComponentInChildren<Gnaw.Platform.Physics.SphereCollider>()!.Radius);
        }
        // The villagers walk their routes; the walkable grid is laid before their first step.
        Assert.Equal(EnemyStates.Patrool, kinds[EnemyKind.Melee].stateMachine!.CurrentStateKey);
        Assert.True(world.Service<Gnaw.Platform.Navigation.NavigationWorld>().IsBuilt);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
