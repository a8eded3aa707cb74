/*
 * Checks how RatsSwarmTracker ties the holes to the player's swarm: captured holes pause when the
 * swarm is full and resume, refilled, when it gets room, while wild holes are left alone. Room is
 * made in three ways: losing a rat, losing rats inside an enemy, and upgrading the allowance. The
 * asserts follow these calls without a frame in between, so the tracker has to react within the
 * call. The search for the nearest hole is checked as well.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.RatHoles;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.ratholes;

public sealed class RatsSwarmTrackerTests
{
    [Fact]
    public void Every_captured_hole_pauses_while_the_swarm_is_full_and_resumes_refilled_when_it_has_room()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true, true, false], mobilization: 10);
        var (a, b, wild) = (scene.Holes[0], scene.Holes[1], scene.Holes[2]);
        // Room for exactly ten more means that emptying the first hole fills the swarm.
        HoleScene.SetCountRats(scene.Player.AllCountRats() + 10);

        RatsSwarm.TriggerOtherRats(a.Rats!.Cells[0].GetComponent<Gnaw.Platform.Physics.Collider>()!, scene.Player);

        Assert.True(scene.Player.IsFullRats());
        // The second hole pauses although nobody touched it, and it keeps its ten rats; the wild
        // one stays in its default state.
        Assert.Equal((SwarmStates.DisableState, SwarmStates.DisableState, SwarmStates.DefaultState), (a.CurrentState, b.CurrentState, wild.CurrentState));
        Assert.Equal((0, 10), (a.Rats.CoutRats, b.Rats!.CoutRats));
        Assert.False(a.Rats.IsRespawnOn || b.Rats.IsRespawnOn || a.Rats.IsSpawnTimerRunning, "paused holes do not breed");

        scene.Player.RemoveRats(1);

        // A single free place is enough to resume both holes, and the emptied one is back at ten
        // at once rather than breeding them one by one.
        Assert.Equal((SwarmStates.CapturedState, SwarmStates.CapturedState, SwarmStates.DefaultState), (a.CurrentState, b.CurrentState, wild.CurrentState));
        Assert.Equal((10, 10), (a.Rats.CoutRats, b.Rats.CoutRats));
        Assert.True(a.Rats.IsRespawnOn && b.Rats.IsRespawnOn);
    }

    [Fact]
    public void Rats_killed_inside_an_enemy_give_a_full_swarm_room_and_the_paused_holes_resume()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true], mobilization: 10);
        var hole = scene.Hole;
        HoleScene.SetCountRats(scene.Player.AllCountRats() + 10);
        RatsSwarm.TriggerOtherRats(hole.Rats!.Cells[0].GetComponent<Gnaw.Platform.Physics.Collider>()!, scene.Player);
        Assert.Equal(SwarmStates.DisableState, hole.CurrentState);

        // Rats pour into an enemy (the swarm's count is unchanged), which then kills two of them inside itself.
        var enemy = Gnaw.Tests.Game.swarm.SwarmTargets.PlaceEnemy(world, HoleScene.FirstHole + new Vector3(0, 0, -6), capacity: 5);
        var combat = scene.Game.Swarm.playerCombatList;
        combat.RegisterAttackEnemy(enemy.ratPoints!);
        // The rats are picked first, then dropped from the player by number, then added to the
        // enemy. Moving them must not count as making room, so the hole is still paused
        // afterwards.
        var poured = scene.Player.GetRatsWithoutRemove(5);
        scene.Player.RemoveAfterGetRats(5);
        enemy.ratPoints!.AddRats(poured);
        Assert.Equal(SwarmStates.DisableState, hole.CurrentState);
        // Two of the five die inside the enemy; KillingRatsEvent then reports it, and that is
        // where the swarm is seen to have room.
        enemy.ratPoints.RemoveRats(2);
        combat.KillingRatsEvent();

        Assert.False(scene.Player.IsFullRats());
        Assert.Equal((SwarmStates.CapturedState, 10, true), (hole.CurrentState, hole.Rats.CoutRats, hole.Rats.IsRespawnOn));
    }

    [Fact]
    public void Buying_a_bigger_swarm_while_full_resumes_the_paused_holes()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true]);
        int full = scene.Player.AllCountRats();
        GameConfig.Instance!.playerData.levelCountRatsData.SetRows([new IntDataPerLevel { Counter = full }, new IntDataPerLevel { Counter = full + 5 }]);
        // The swarm is made full by lowering the allowance to its present size, with no rats
        // gained, so the test pauses the hole itself.
        scene.Hole.DisableSpawn();
        Assert.Equal(SwarmStates.DisableState, scene.Hole.CurrentState);

        GameConfig.Instance.playerData.levelCountRatsData.Upgrade(StorageManager.Instance!);

        Assert.Equal(SwarmStates.CapturedState, scene.Hole.CurrentState);
    }

    [Fact]
    public void The_nearest_hole_is_the_earlier_one_on_a_tie_and_none_without_holes()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [false, false]);
        // The holes stand at x = 8 and x = 0, so x = 4 is 4 from both and the earlier one wins.
        // The later point, x = 1, is 7 from the first and 1 from the second.
        var midway = HoleScene.FirstHole + new Vector3(-4, 0, 0);
        Assert.Same(scene.Holes[0].SceneObject, scene.Tracker.FindCloset(midway));
        Assert.Same(scene.Holes[0].SceneObject, scene.Tracker.FindClosestL(midway));
        var nearSecond = HoleScene.FirstHole + new Vector3(-7, 0, 0);
        Assert.Same(scene.Holes[1].SceneObject, scene.Tracker.FindCloset(nearSecond));
        Assert.Same(scene.Holes[1].SceneObject, scene.Tracker.FindClosestL(nearSecond));

        using var empty = TestWorld.Create();
        var bare = HoleScene.Load(empty, []);
        // With no holes at all the search returns null instead of throwing.
        Assert.Null(bare.Tracker.FindCloset(Vector3.Zero));
    }
}
