/*
 * Checks how a hole breeds, caps and hands over its rats, on the small HoleScene instead of a
 * shipped level. The time for one rat is the total respawn time divided by the mobilization value,
 * so 20 s for 10 rats gives one every 2 s. Tests either let world time run or call
 * RatsSwarm.TriggerOtherRats with a cell's collider, which stands for the touch without moving the
 * leader.
 */
using Gnaw.Platform;
using Gnaw.RatHoles;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.ratholes;

public sealed class RatsSwarmTests
{
    private static void ReturnToPool(List<Rat> rats)
    {
        foreach (var rat in rats) rat.ReTurnToPool();
    }

    [Fact]
    public void An_emptied_hole_regrows_one_rat_every_interval_of_real_time_and_stops_when_full()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true], mobilization: 10, allRespawnTime: 20f);
        var hole = scene.Hole.Rats!;
        Assert.Equal(10, hole.CoutRats);
        // GetRats empties the hole and marks it annexed; the rats go to the pool, so no swarm
        // gains them.
        ReturnToPool(hole.GetRats());
        Assert.True(hole.isAnnexed);
        // With game time stopped, rats can still regrow only if the spawn timer counts unscaled
        // time.
        Time.TimeScale = 0f;

        // Frames of 1/16 s add up exactly, so a tick lands on its frame.
        const float frame = 1f / 16f;
        for (int expected = 1; expected <= 10; expected++)
        {
            // An interval of 2 s is 32 frames of 1/16 s: after 31 the count is unchanged, and the
            // 32nd brings the rat. The first rat bred also clears the annexed mark.
            world.RunSeconds(2f - frame, frame);
            Assert.Equal(expected - 1, hole.CoutRats);
            world.RunFrame(frame);
            Assert.Equal(expected, hole.CoutRats);
            Assert.False(hole.isAnnexed);
        }
        // The tenth rat does not stop the timer; the next tick finds the hole full and ends it.
        Assert.True(hole.IsSpawnTimerRunning);
        world.RunSeconds(2f, frame);
        Assert.Equal(10, hole.CoutRats);
        Assert.False(hole.IsSpawnTimerRunning);
    }

    [Fact]
    public void Raising_the_mobilization_of_a_full_hole_shortens_the_interval_and_breeds_at_the_first_tick()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true], mobilization: 10, allRespawnTime: 20f);
        HoleScene.SetMobilization(10, 20);
        var hole = scene.Hole.Rats!;
        // One 2 s tick has passed on a full hole, so its timer is at rest and the upgrade has to
        // start it again.
        world.RunSeconds(2.1f);
        Assert.False(hole.IsSpawnTimerRunning);

        HoleScene.Mobilization.Upgrade(Gnaw.Data.StorageManager.Instance!);

        // 20 s shared among 20 rats is 1 s each, so 1.05 s is just enough for the eleventh.
        Assert.Equal(1f, hole.TimeRespawnOneRat);
        world.RunSeconds(1.05f);
        Assert.Equal(11, hole.CoutRats);
    }

    [Fact]
    public void Touching_a_hole_cell_hands_every_rat_to_the_player_once_until_one_is_bred()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true, false], mobilization: 6);
        var player = scene.Player;
        int before = player.CountRats;
        var hole = scene.Hole.Rats!;
        var cell = hole.Cells[0].GetComponent<Gnaw.Platform.Physics.Collider>()!;

        RatsSwarm.TriggerOtherRats(cell, player);
        Assert.Equal((before + 6, 0, true), (player.CountRats, hole.CoutRats, hole.isAnnexed));
        // The annexed mark makes a repeated touch do nothing until a new rat is bred.
        RatsSwarm.TriggerOtherRats(cell, player);
        Assert.Equal(before + 6, player.CountRats);

        // A wild hole breeds nothing: touching it takes nothing but marks it taken.
        var wild = scene.Holes[1].Rats!;
        RatsSwarm.TriggerOtherRats(wild.Cells[0].GetComponent<Gnaw.Platform.Physics.Collider>()!, player);
        Assert.Equal((before + 6, 0, true), (player.CountRats, wild.CoutRats, wild.isAnnexed));

        // Something that is no hole cell is ignored.
        RatsSwarm.TriggerOtherRats(scene.Hole.GetComponent<Gnaw.Platform.Physics.Collider>()!, player);
        Assert.Equal(before + 6, player.CountRats);
    }

    /// <summary>
    /// A cap of 0 means no cap, 4 lowers the mobilization value of 10, and 30 lies above it and
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 4)]
    [InlineData(30, 10)]
    public void A_hole_holds_the_mobilization_value_within_its_own_cap(int cap, int expected)
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true], mobilization: 10, capacity: cap);
        Assert.Equal(expected, scene.Hole.Rats!.CoutRats);
    }

    [Fact]
    public void A_hole_chains_its_cells_and_its_rats_idle_among_them_in_the_hole_look()
    {
        using var world = TestWorld.Create();
        var scene = HoleScene.Load(world, [true]);
        var hole = scene.Hole.Rats!;
        // The cells form a chain through nextCell, in which no cell may point to itself.
        Assert.All(hole.Cells, c =>
        {
            Assert.Same(hole, c.ratControl);
            Assert.NotNull(c.nextCell);
            Assert.NotSame(c, c.nextCell);
        });
        Assert.All(hole.Rats, r =>
        {
            Assert.Contains(r.TargetCell, hole.Cells);
            Assert.Equal("RatParent", r.SceneObject.Parent?.Name);
        });
    }
}
