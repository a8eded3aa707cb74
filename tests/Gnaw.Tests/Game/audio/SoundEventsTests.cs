/*
 * Checks that events of play (fights, kills, landing meat, purchases, gates, holes, the ghost)
 * reach the audio device as their sounds, and that similar events which should be silent stay so.
 * A test installs a SoundRecorder over a fresh world, loads a small scene, triggers the event by
 * running simulated time or calling the game directly, then asks the recorder by SoundId. The
 * recorder adds up plays since it was installed or last cleared, so the place of Clear decides
 * what a count means. Tests that judge what loading itself plays, such as those for gates, holes
 * and the ghost, leave Clear out.
 */
using System.Numerics;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.RatHoles;
using Gnaw.Scene;
using Gnaw.Tests.Game.Economy;
using Gnaw.Tests.Game.enemies;
using Gnaw.Tests.Game.ratholes;
using Gnaw.Tests.Game.swarm;
using Gnaw.Tests.Game.world.gates;

namespace Gnaw.Tests.Game.audio;

/// <summary>The game scene over a recording device: each event of play reaches the device as its sound.</summary>
public sealed class SoundEventsTests
{
    private const float Frame = SwarmTestScene.Frame;

    [Fact]
    public void A_fight_squeaks_hits_and_kills_rats_and_its_meat_lands_and_clinks_into_the_wallet()
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var scene = SwarmTestScene.Load(world, countRats: 20);
        world.RunSeconds(1f, Frame);
        SwarmTestScene.SetAttack(2);
        var data = new EnemyData { countHp = 8, maxCountRats = 6, damage = 4, intervalMeleeAttack = 0.5f, meetAfterKill = 3, delayRatsMoveBackOnDie = 1 };
        var enemy = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world, data, EnemyTestScene.AtCell(scene.RatController, 0));
        // Forgets what the swarm's arrival and the enemy's placing played, so the sounds asserted
        // below come from the fight.
        sounds.Clear();

        world.RunUntil(() => enemy.health!.isDie, 60 * 5, "the villager falling");
        foreach (var id in new[] { SoundId.RatSqueak, SoundId.EnemyHit, SoundId.RatKilled })
            Assert.True(sounds.Heard(id), $"{id} missing from: {sounds.Heard()}");
        // This has to be asked right after the kill, before more time runs; 0.6 s later the same
        // sound is expected.
        Assert.False(sounds.Heard(SoundId.MeatLanded), "meat is heard only as it lands");

        world.RunSeconds(0.6f, Frame);
        Assert.True(sounds.Heard(SoundId.MeatLanded), sounds.Heard());
        // Whatever the swarm has not run over yet is picked up here; the clink comes as each piece reaches the wallet.
        foreach (var meat in world.FindObjectsOfType<Meat>())
            if (meat.canTake) meat.OnTrigger();
        Assert.False(sounds.Heard(SoundId.Coin), "the clink waits for the flight");
        world.RunSeconds(4f, Frame);
        Assert.True(sounds.Heard(SoundId.Coin), sounds.Heard());
    }

    /// <summary>
    /// The rats killed by a blow are the damage divided by the swarm's attack, rounded down: 4 / 2
    /// gives 2, while 1 / 1.2 gives 0. The second case proves that the sound follows deaths and not
    /// blows.
    /// </summary>
    [Theory]
    [InlineData(4, 2f, true)]      // two rats a blow
    [InlineData(1, 1.2f, false)]   // a shooter's blow against sharper teeth: floor(1 / 1.2) kills none
    public void Rats_dying_inside_an_enemy_are_heard_and_blows_that_kill_none_are_silent(int damage, float attack, bool kills)
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var scene = SwarmTestScene.Load(world, countRats: 20);
        world.RunSeconds(1f, Frame);
        SwarmTestScene.SetAttack(attack);
        // With 10000 hit points the enemy outlives the test, so its blows keep landing on the rats
        // inside it.
        var data = new EnemyData { countHp = 10000, maxCountRats = 6, damage = damage, intervalMeleeAttack = 0.5f, meetAfterKill = 3, delayRatsMoveBackOnDie = 1 };
        var enemy = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world, data, EnemyTestScene.AtCell(scene.RatController, 0));
        world.RunUntil(() => enemy.ratPoints!.CountRats > 0, 60 * 2, "rats pouring in");
        // AllCountRats still includes the rats inside an enemy, which CountRats leaves out, so a
        // drop in it means deaths and not rats pouring in.
        int all = scene.RatController.AllCountRats();
        sounds.Clear();

        // 2 s / 0.5 s between blows = 4 blows, enough for the silent case to show that repeated
        // blows do not add up to a kill.
        world.RunSeconds(2f, Frame);   // four blows

        // Comparing with the flag tests both directions: the count must fall in one case and must
        // hold in the other.
        Assert.Equal(kills, scene.RatController.AllCountRats() < all);
        Assert.Equal(kills, sounds.Heard(SoundId.RatKilled));
    }

    [Fact]
    public void A_hit_on_a_swarm_whose_rats_are_all_inside_targets_kills_none_and_is_silent()
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var scene = SwarmTestScene.Load(world, countRats: 8);
        world.RunSeconds(1f, Frame);
        var swarm = scene.RatController;
        // Room for 10 rats lets all 8 go in, and no damage with a 100 s interval keeps them alive
        // there, so the swarm outside empties without a death.
        EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world,
            new EnemyData { countHp = 10000, maxCountRats = 10, damage = 0, intervalMeleeAttack = 100 }, EnemyTestScene.AtCell(swarm, 0));
        world.RunUntil(() => swarm.CountRats == 0, 60 * 2, "every rat inside the enemy");
        int all = swarm.AllCountRats();
        sounds.Clear();

        swarm.RemoveRats(2);   // a bullet or a blade arriving after the rats poured out

        // The second half of the pair demands living rats; without it an unchanged count of zero
        // would pass and prove nothing.
        Assert.Equal((all, true), (swarm.AllCountRats(), all > 0));
        Assert.False(sounds.Heard(SoundId.RatKilled), sounds.Heard());
    }

    [Theory]
    [InlineData(typeof(EnemyMeleeSwordStateMachine), false)]
    [InlineData(typeof(EnemyRangeStateMachine), true)]
    public void A_guards_blow_and_a_shooters_bullet_kill_rats_of_the_swarm_audibly(Type machine, bool shoots)
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var data = new EnemyData
        {
            countHp = 100, maxCountRats = 5, distanceVision = 12, distanceToRun = 8, intervalRangeAttack = 1f, damage = 10, rangeDamage = 10,
        };
        // The shooter's 10 lies between distanceToRun (8) and distanceVision (12); the guard's 6
        // is below both.
        var at = new Vector3(0, 0, shoots ? 10 : 6);
        // A Type from InlineData cannot be used as a generic argument directly, so each machine is
        // mapped to its own call. A new InlineData row with another machine needs a branch here,
        // or it loads the sword guard.
        var t = machine == typeof(EnemyRangeStateMachine)
            ? EnemyTestScene.Load<EnemyRangeStateMachine>(world, data, at, countRats: 40)
            : EnemyTestScene.Load<EnemyMeleeSwordStateMachine>(world, data, at, countRats: 40);
        SwarmTestScene.SetAttack(3);
        int rats = t.Swarm.CountRats;
        sounds.Clear();

        world.RunUntil(() => t.Swarm.CountRats < rats, 60 * 3, "the first rats killed");
        Assert.True(sounds.Heard(SoundId.RatKilled), sounds.Heard());
        // The bullet is expected from the shooter only, so a guard's blow that sounded like a shot
        // would fail here.
        Assert.Equal(shoots, sounds.Heard(SoundId.Bullet));
    }

    /// <summary>
    /// The next level costs 120, so the rows sit on either side of the limit: exactly 120 meat
    /// buys, and 119 is refused.
    /// </summary>
    [Theory]
    [InlineData(120, SoundId.UpgradeBought, SoundId.PurchaseRefused)]
    [InlineData(119, SoundId.PurchaseRefused, SoundId.UpgradeBought)]
    public void A_purchase_in_the_upgrade_menu_is_heard_bought_or_refused(int meat, SoundId heard, SoundId silent)
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var scene = InterfaceTestScene.Load(world, meat, [InterfaceTestScene.Track(TypeLevelData.CountRatsInSwarm, "Rats in swarm", 0, 120, 300)]);
        scene.OpenMenu();
        // Opening the menu comes before the clear, so the count of exactly one belongs to the tap
        // alone.
        sounds.Clear();

        scene.Tap(scene.Named<Gnaw.Platform.UI.Image>("ButtonBuy", scene.Menu.Blocks[0].SceneObject));

        Assert.Equal(1, sounds.Count(heard));
        Assert.False(sounds.Heard(silent), sounds.Heard());
    }

    [Theory]
    [InlineData(0, 1)]   // opened by the fifth kill: the doors creak as they move
    [InlineData(1, 0)]   // opened by the saves: the doors are simply open
    public void A_gate_creaks_when_kills_open_it_and_not_when_it_starts_open(int savedGates, int creaks)
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var store = new MemoryPreferenceStore();
        // The save has to be written before the scene loads, since the gate takes its opening
        // state from the store while loading.
        store.SetInt("CurrentGates", savedGates);
        var scene = ZonesScene.Load(world, store, instantRise: true);
        world.RunFrame(Frame);
        Assert.Equal(savedGates == 1, scene.Gate(0).IsOpened);

        if (savedGates == 0) scene.Kill(5);
        world.RunSeconds(2f, Frame);   // past the camera's blend, into the shake

        // Asserted in both cases, so that zero creaks means a gate opened in silence and not one
        // that stayed shut.
        Assert.True(scene.Gate(0).IsOpened);
        Assert.Equal(creaks, sounds.Count(SoundId.GateCreak));
    }

    [Theory]
    [InlineData(false, 1)]   // stood by until the ring filled
    [InlineData(true, 0)]    // captured in an earlier run
    public void A_hole_chimes_when_its_capture_completes_and_not_when_the_saves_restore_it(bool savedCaptured, int chimes)
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        // Written after the world exists and before the hole loads, so that the hole finds itself
        // captured when it starts.
        if (savedCaptured) Preferences.Current.SetInt("SwarmCaptureHole0", (int)SwarmStates.CapturedState);
        var scene = HoleScene.Load(world, [false], data: new RatHoleData { timeCapture = 0.25f, distanceCapture = 1f });
        Assert.Equal(savedCaptured, scene.Hole.CurrentState == SwarmStates.CapturedState);
        // Half a second is twice the 0.25 s capture time, so only the leader's absence can keep
        // the hole from completing.
        world.RunSeconds(0.5f, Frame);
        Assert.False(sounds.Heard(SoundId.CaptureComplete), "nothing completes while the leader is away");

        // 0.5 is inside the capture distance of 1, and the second that follows is four times the
        // capture time.
        scene.PutLeader(new Vector3(0.5f, 0, 0));
        world.RunSeconds(1f, Frame);

        Assert.NotEqual(SwarmStates.DefaultState, scene.Hole.CurrentState);
        // Nothing has been cleared since loading, so a chime played while the saved state was
        // restored would be counted too.
        Assert.Equal(chimes, sounds.Count(SoundId.CaptureComplete));
        Assert.True(sounds.Heard(SoundId.RatSqueak), "the hole's rats joining the swarm: " + sounds.Heard());
    }

    [Fact]
    public void The_ghost_rises_at_each_spawn_and_sinks_once_however_often_the_empty_swarm_restarts_the_sinking()
    {
        using var world = TestWorld.Create();
        var sounds = SoundRecorder.Install(world);
        var scene = GameScene.Load(world, TestContent.Shipped(), SwarmTestScene.Field());
        SwarmTestScene.SetCountRats(20);
        world.RunSeconds(2.5f, Frame);
        Assert.Equal((1, 0), (sounds.Count(SoundId.GhostRise), sounds.Count(SoundId.GhostSink)));

        // The first call empties the swarm and starts the sinking. The second, 1.5 s later, finds
        // it already empty and must not play the sound again.
        scene.RatController.RemoveAllRats();
        world.RunSeconds(1.5f, Frame);   // longer than the sound: a second play would not be held back by its voice
        scene.RatController.RemoveAllRats();
        world.RunSeconds(1f, Frame);
        Assert.Equal(1, sounds.Count(SoundId.GhostSink));

        world.RunSeconds(2.5f, Frame);   // the sinking ends and the ghost rises again
        // Two in total: the rise after loading, which was counted above, and the one that follows
        // the sinking.
        Assert.Equal(2, sounds.Count(SoundId.GhostRise));
    }
}
