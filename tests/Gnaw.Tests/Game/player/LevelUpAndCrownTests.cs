/*
 * Checks what kills and swarm size give the leader: levels, the power number on his label and the
 * crown for a full swarm. Each test builds its own world, adjusts the shared game settings after
 * the scene is loaded, then raises kills or swarm events and steps frames. The crown tests fill
 * the swarm by setting the allowance to the number of rats already there, then call AddRats with
 * an empty list, so that the count is looked at again although no rat joins.
 */
using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.Swarm;
using Gnaw.Tests.Game.swarm;
using Gnaw.Tests.Game.world.gates;

namespace Gnaw.Tests.Game.player;

public sealed class LevelUpAndCrownTests
{
    private const float Frame = 1f / 60f;

    private static PlayerData Player => GameConfig.Instance!.playerData;

    /// <summary>
    /// Replaces the level thresholds in the shared player data, one row for each value in the order
    /// given. A threshold is a running total of kills, not the kills needed since the last level:
    /// with 5, 12, 20, 30 the second level comes at kill 12, not at kill 17.
    /// </summary>
    private static void KillTable(params int[] thresholds)
    {
        var rows = new List<CountKillPerLevel>();
        foreach (int t in thresholds) rows.Add(new CountKillPerLevel { CountKill = t });
        Player.SetKillTable(new CountKillLevelUpData(rows));
    }

    [Fact]
    public void Levels_rise_at_the_kills_since_loading_and_a_restart_counts_again_from_zero_at_the_saved_level()
    {
        // The store outlives the first world, so the second one loads from the same saved values.
        var store = new MemoryPreferenceStore();
        using (var world = TestWorld.Create())
        {
            var scene = ZonesScene.Load(world, store, instantRise: true);
            KillTable(5, 12, 20, 30);
            world.RunFrame(Frame);
            var levels = new List<int>();
            // The loop runs past the last threshold of 30 while the expected list ends at 3, so
            // with four rows the level stops at 3. The checks inside it stand on both sides of the
            // first three thresholds.
            for (int kill = 1; kill <= 40; kill++)
            {
                scene.Kill();
                if (levels.Count == 0 || levels[^1] != Player.CurrentLevel) levels.Add(Player.CurrentLevel);
                if (kill is 4 or 5 or 11 or 12 or 19 or 20) Assert.Equal(kill switch { 4 => 0, 5 or 11 => 1, 12 or 19 => 2, _ => 3 }, Player.CurrentLevel);
            }
            Assert.Equal([0, 1, 2, 3], levels);
            Assert.Equal(3, store.GetInt("CurrentLevel"));
        }

        // The saved level picks the threshold while the kills start again from zero. At level 2
        // the next row is 20, so 19 kills in the new world change nothing and the 20th raises the
        // level to 3.
        store.SetInt("CurrentLevel", 2);
        using (var world = TestWorld.Create())
        {
            var scene = ZonesScene.Load(world, store, instantRise: true);
            KillTable(5, 12, 20, 30);
            world.RunFrame(Frame);
            Assert.Equal(2, Player.CurrentLevel);
            scene.Kill(19);
            Assert.Equal(2, Player.CurrentLevel);
            scene.Kill();
            Assert.Equal(3, Player.CurrentLevel);
        }
    }

    [Fact]
    public void The_power_label_follows_rats_lost_inside_enemies_and_reads_one_for_an_empty_swarm()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 320);
        SwarmTestScene.SetAttack(1);
        var swarm = scene.RatController;
        var label = scene.Leader.SceneObject.FindDeepChild<Text>(PlayerUI.PowerLabelName)!;
        var registry = scene.Swarm.playerCombatList;
        var target = SwarmTestScene.Target(world, house: false, capacity: 20);
        registry.RegisterAttackEnemy(target);
        // The rats are fetched, taken off the swarm and then handed to the enemy. The empty
        // AddRats afterwards adds nobody but makes the label count again.
        var sent = swarm.GetRatsWithoutRemove(20);
        swarm.RemoveAfterGetRats(20);
        target.AddRats(sent);
        swarm.AddRats(new());
        Assert.Equal("2", label.Value);

        // Rats an enemy kills inside itself raise only the killing event, never a change of the swarm's own count.
        target.RemoveRats(20);
        registry.KillingRatsEvent();
        // The swarm's own count is the same here as at the check for 2, so the drop comes from the
        // 20 rats lost in the target: the label counts rats inside registered enemies too.
        Assert.Equal("1", label.Value);

        swarm.RemoveAllRats();
        Assert.Equal("1", label.Value);
    }

    [Fact]
    public void The_crown_shows_when_the_swarm_is_exactly_full_fades_shrinks_and_goes_off_after_six_seconds_and_restarts()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        world.RunFrame(Frame);
        var controller = scene.Game.RatController;
        var crown = scene.Game.Leader.SceneObject.FindDeepChild("CrownEffect")!;
        var material = crown.GetComponent<MeshRenderer>()!.Material!;
        var effect = scene.Game.Leader.GetComponent<CrownEffectPlayer>()!;
        // Read before the effect first plays, as the full size against which the shrinking is
        // measured.
        var scale = crown.Transform.LocalScale;

        // Full means that the total equals the allowance, so a single missing rat must keep the
        // crown off.
        SwarmTestScene.SetCountRats(controller.AllCountRats() + 1);
        controller.AddRats(new List<Rat>());
        Assert.False(crown.ActiveSelf, "one short of full");

        SwarmTestScene.SetCountRats(controller.AllCountRats());
        controller.AddRats(new List<Rat>());
        Assert.True(crown.ActiveSelf);
        // One second in, the fade has begun but the size is untouched: the shrinking starts later
        // than the fading.
        world.RunSeconds(1f, Frame);
        Assert.InRange(material.Alpha, 0.01f, 0.99f);
        Assert.Equal(scale, crown.Transform.LocalScale);

        // A new full moment restarts the whole timeline.
        scene.Game.Swarm.playerCombatList.KillingRatsEvent();
        // No frame has run since the event, so the restart sets full opacity at once. The times
        // below count from here: faded out but only partly shrunk at 3 seconds, still active at
        // 5.9, off at 6.1.
        Assert.Equal(1f, material.Alpha);
        world.RunSeconds(3f, Frame);
        Assert.Equal(0f, material.Alpha);
        Assert.InRange(crown.Transform.LocalScale.X, 0.01f * scale.X, 0.99f * scale.X);
        world.RunSeconds(2.9f, Frame);
        Assert.True(crown.ActiveSelf, "still inside its six seconds");
        Assert.True(effect.IsPlaying);
        world.RunSeconds(0.2f, Frame);
        Assert.False(crown.ActiveSelf);
        Assert.NotEqual(Quaternion.Identity, crown.Transform.LocalRotation);
    }

    [Fact]
    public void The_crown_stays_on_the_ghost_s_head_while_he_bobs_and_sinks_with_him_when_the_last_rats_go()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        world.RunFrame(Frame);
        var controller = scene.Game.RatController;
        var leader = scene.Game.Leader.SceneObject;
        var crown = leader.FindDeepChild("CrownEffect")!.Transform;
        var body = leader.FindDeepChild("GhostBody")!.Transform;
        // Sinking now lasts 2 seconds, so the check 1.9 seconds after the death finds the ghost
        // almost at the bottom but not yet moved to a spawn point.
        scene.Ghost._timeShowHide = 2f;
        SwarmTestScene.SetCountRats(controller.AllCountRats());
        controller.AddRats(new List<Rat>());
        Assert.True(crown.SceneObject.ActiveSelf);

        // The spread of the height difference is tested, not its value, so the crown may sit at
        // any height over the body as long as it moves with it.
        var above = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            world.RunFrame(Frame);
            above.Add(crown.Position.Y - body.Position.Y);
        }
        Assert.True(above.Max() - above.Min() < 0.01f, $"the crown kept its height over the bobbing body: {above.Min()}..{above.Max()}");

        controller.RemoveAllRats();
        world.RunSeconds(1.9f, Frame);
        Assert.Equal(GhostAnimState.Die, scene.Ghost.State);
        Assert.True(crown.SceneObject.ActiveInHierarchy, "still inside its six seconds");
        Assert.True(crown.Position.Y < 0.2f, $"the crown went down with the ghost, at {crown.Position.Y}");
    }
}
