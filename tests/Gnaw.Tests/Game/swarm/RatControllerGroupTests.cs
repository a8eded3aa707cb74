/*
 * Exercises how RatController gains, loses and hands over groups of rats, and which events each
 * operation raises in which order. The track value caps the rats in the swarm and in targets taken
 * together; AddRats fills the room that is left and sends the surplus back to the pool after a
 * delay. Moving rats into a target takes two calls, GetRatsWithoutRemove and then
 * RemoveAfterGetRats. Tests that must act before the first build load the scene through GameScene
 * and run the first frame themselves.
 */
using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

public sealed class RatControllerGroupTests
{
    [Fact]
    public void First_build_creates_half_of_the_track_value()
    {
        using var world = TestWorld.Create();
        // An odd value shows the rounding: half of 21 is 10.5 and the swarm gets 10.
        var scene = SwarmTestScene.Load(world, countRats: 21);
        Assert.Equal(10, scene.RatController.CountRats);
        Assert.Equal(10, scene.RatController.cells.Length);
    }

    [Fact]
    public void A_rat_pool_without_a_template_builds_the_ring_without_rats_and_logs_it()
    {
        using var world = TestWorld.Create();
        // GameScene.Load leaves the build to the first frame, and InstantRise lets it happen in
        // that frame. This gives the test time to clear the template and subscribe beforehand.
        var scene = Gnaw.Scene.GameScene.Load(world, TestContent.Shipped(), SwarmTestScene.Field());
        SwarmTestScene.InstantRise(world);
        PoolManagerBase<Rat>.Instance!._preafabPoolable = null;
        int changes = 0;
        scene.RatController.OnChangeRats += () => changes++;

        world.RunFrame(SwarmTestScene.Frame);

        Assert.Equal(10, scene.RatController.cells.Length);
        Assert.Equal(0, scene.RatController.CountRats);
        Assert.True(world.Log.ErrorCount > 0);
        // The build reports its change once even though no rat was made.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AddRats_beyond_the_room_shows_the_extra_rats_then_returns_them_to_the_pool_after_the_delay()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        // The swarm holds ten of 20, so of these 15 rats ten join and five are surplus.
        var handed = SwarmTestScene.TakeFromPool(15);
        int changes = 0;
        controller.OnChangeRats += () => changes++;

        controller.AddRats(handed);

        Assert.Equal(20, controller.CountRats);
        Assert.Equal(1, changes);
        Assert.All(handed, r => Assert.True(r.SceneObject.ActiveSelf && r.IsMoving));
        // Joined rats are the first of the handed list, appended in the same order behind the ten
        // already there.
        Assert.Equal(handed.GetRange(0, 10), controller.Rats.Skip(10));

        // The two runs of 2.9 and 0.2 seconds close in on the delay from both sides: nothing may
        // be returned before 2.9 and the surplus must be gone by 3.1.
        world.RunSeconds(2.9f, SwarmTestScene.Frame);
        Assert.All(handed, r => Assert.True(r.SceneObject.ActiveSelf));
        world.RunSeconds(0.2f, SwarmTestScene.Frame);
        Assert.All(handed.GetRange(0, 10), r => Assert.True(r.SceneObject.ActiveSelf, "joined rats stay"));
        Assert.All(handed.GetRange(10, 5), r => Assert.False(r.SceneObject.ActiveSelf, "extra rats are back in the pool"));
        Assert.Equal(20, controller.CountRats);
    }

    [Fact]
    public void AddRats_to_a_full_swarm_adds_none_and_returns_all()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        // These ten use up the room that is left, so the next three meet a full swarm.
        scene.RatController.AddRats(SwarmTestScene.TakeFromPool(10));
        var extra = SwarmTestScene.TakeFromPool(3);
        scene.RatController.AddRats(extra);
        Assert.Equal(20, scene.RatController.CountRats);
        world.RunSeconds(3.1f, SwarmTestScene.Frame);
        Assert.All(extra, r => Assert.False(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void RemoveRats_zero_raises_nothing_and_too_many_kills_all_then_raises_die_before_change()
    {
        using var world = TestWorld.Create();
        // A value of 4 gives a swarm of two, fewer than the five asked for below.
        var scene = SwarmTestScene.Load(world, countRats: 4);
        var controller = scene.RatController;
        var events = new List<string>();
        controller.OnDie += () => events.Add("die");
        controller.OnChangeRats += () => events.Add("change");

        controller.RemoveRats(0);
        Assert.Empty(events);

        // A copy is needed, because the controller's own list is empty once the rats are killed.
        var rats = controller.Rats.ToList();
        controller.RemoveRats(5);
        Assert.Equal(["die", "change"], events);
        Assert.Equal(0, controller.CountRats);
        Assert.All(rats, r => Assert.False(r.IsMoving));
    }

    [Fact]
    public void RemoveRats_with_rats_left_raises_only_change_and_kills_the_first_of_the_list()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        var first = controller.Rats.Take(3).ToList();
        var events = new List<string>();
        controller.OnDie += () => events.Add("die");
        controller.OnChangeRats += () => events.Add("change");

        controller.RemoveRats(3);

        Assert.Equal(["change"], events);
        // Three of the ten rats are dead and seven live on, so no die event is due.
        Assert.Equal(7, controller.CountRats);
        Assert.All(first, r => Assert.DoesNotContain(r, controller.Rats));
        Assert.All(first, r => Assert.False(r.IsMoving));
    }

    [Theory]
    [InlineData(2f, 100, 2)]
    [InlineData(2f, 30, 1)]
    public void RatsPower_is_never_below_one(float attack, int rats, int expected)
    {
        using var world = TestWorld.Create();
        // The value is doubled because the first build makes half of it.
        var scene = SwarmTestScene.Load(world, countRats: rats * 2);
        SwarmTestScene.SetAttack(attack);
        Assert.Equal(rats, scene.RatController.CountRats);
        Assert.Equal(expected, scene.RatController.RatsPower());
    }

    [Fact]
    public void Split_transfer_moves_the_first_rats_out_in_place_without_events()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        int changes = 0;
        controller.OnChangeRats += () => changes++;
        var expected = controller.Rats.Take(3).ToList();

        // This call only reads: the swarm still counts ten rats until RemoveAfterGetRats(3) drops
        // the same three from the front.
        var taken = controller.GetRatsWithoutRemove(3);
        Assert.Equal(10, controller.CountRats);
        // The counter covers this thread's allocations, so nothing but the call itself may stand
        // between the two readings. A result of zero means the list was shortened in place.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        controller.RemoveAfterGetRats(3);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(expected, taken);
        Assert.Equal(7, controller.CountRats);
        Assert.Equal(0, changes);
        Assert.All(taken, r => Assert.DoesNotContain(r, controller.Rats));
        Assert.Equal(0, allocated);
    }

    /// <summary>Moves the first rats of the swarm into a target the way the contact sensor splits the list.</summary>
    private static void SendInto(RatController controller, RatPoints target, int count)
    {
        // The rats have to be read before they are removed, or the list would start with the wrong
        // ones. A count of 0 passes an empty list on, as happens in the rows with ten rats in the
        // swarm.
        var sent = controller.GetRatsWithoutRemove(count);
        controller.RemoveAfterGetRats(count);
        target.AddRats(sent);
    }

    /// <summary>
    /// A rats-in-swarm value of 20 and an enemy with room for 10, which takes its rats from the swarm first and
    /// from the pool after. Either a rat hole hands pool rats over while the enemy is still registered, or the
    /// enemy gives its own rats back after leaving the registry, clearing its list once they are handed.
    /// </summary>
    [Theory]
    [InlineData(5, 10, false, 8, 5)]
    [InlineData(10, 10, false, 3, 0)]
    [InlineData(10, 10, true, 10, 10)]
    public void AddRats_fills_only_the_room_the_swarm_and_the_registered_targets_leave(int inSwarm, int inEnemy, bool enemyReturns, int handed, int joining)
    {
        // In the first row 5 in the swarm and 10 in the enemy leave room for 5, so 5 of 8 join. In
        // the second 10 and 10 leave none, so 3 handed rats all go back. In the third the enemy's
        // own ten are what fills the room, and all of them join.
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        var registry = scene.Swarm.playerCombatList;
        var enemy = SwarmTestScene.Target(world, house: false, capacity: 10);
        registry.RegisterAttackEnemy(enemy);
        // The build made ten rats, so sending 10 - inSwarm leaves the number the row asks for.
        SendInto(controller, enemy, 10 - inSwarm);
        Assert.Equal(10, controller.AllCountRats()); // a registered target's rats still count
        // The pool supplies what the swarm did not: 10 - 5 = 5 rats in the first row, all ten in
        // the others.
        enemy.AddRats(SwarmTestScene.TakeFromPool(inEnemy - (10 - inSwarm)));

        List<Rat> rats;
        if (enemyReturns)
        {
            registry.RemoveAttackedEnemy(enemy);
            rats = enemy.GetRatsWithoutRemove();
            // Still the player's while they wait inside: no room for them until they are handed back.
            Assert.Equal(20 - inSwarm - inEnemy, controller.CountCanAddRats());
            // AddRats runs while the rats are still in the enemy's list, so it must not count them
            // both as waiting there and as arriving. If it did, the ten would find no room.
            controller.AddRats(rats);
            enemy.ClearRats();
        }
        else
        {
            rats = SwarmTestScene.TakeFromPool(handed);
            Assert.Equal(20 - inSwarm - inEnemy, controller.CountCanAddRats());
            controller.AddRats(rats);
        }

        // Returned rats are already part of joining, so the enemy's share is added only when it
        // keeps them. The sum is 20 in all three rows: 5 + 5 + 10, 10 + 0 + 10 and 10 + 10.
        int all = inSwarm + joining + (enemyReturns ? 0 : inEnemy);
        Assert.Equal((inSwarm + joining, all, all == 20), (controller.CountRats, controller.AllCountRats(), controller.IsFullRats()));
        Assert.Equal(rats.GetRange(0, joining), controller.Rats.Skip(inSwarm));
        Assert.All(rats, r => Assert.True(r.SceneObject.ActiveSelf && r.IsMoving, "every handed rat runs to the swarm"));
        // Surplus rats get a target among the swarm's cells too, so they run along with the joined
        // ones until their time is up.
        Assert.All(rats, r => Assert.Contains(r.TargetCell, controller.Cells));
        Assert.Equal(enemyReturns ? 0 : inEnemy, enemy.CountRats);

        world.RunSeconds(GameConfig.Instance!.ratData.timeReturnToPoolVisualAddedRats + 0.1f, SwarmTestScene.Frame);
        // Clearing the enemy must not have emptied the handed list, which the two checks below
        // still split into joined and surplus rats.
        Assert.Equal(handed, rats.Count);
        Assert.All(rats.GetRange(0, joining), r => Assert.True(r.SceneObject.ActiveSelf, "joined rats stay"));
        Assert.All(rats.GetRange(joining, handed - joining), r => Assert.False(r.SceneObject.ActiveSelf, "the rest are back in the pool"));
        Assert.Equal(inSwarm + joining, controller.CountRats);
    }

    [Fact]
    public void Building_and_each_respawn_raise_spawn_before_change_and_a_respawn_makes_no_room_check()
    {
        using var world = TestWorld.Create();
        var scene = Gnaw.Scene.GameScene.Load(world, TestContent.Shipped(), SwarmTestScene.Field());
        SwarmTestScene.InstantRise(world);
        // Set before the first frame, because the build takes its size from this value: 20 gives
        // the ten rats checked below.
        SwarmTestScene.SetCountRats(20);
        var controller = scene.RatController;
        var events = new List<string>();
        controller.OnSpawn += () => events.Add("spawn");
        controller.OnChangeRats += () => events.Add("change");

        world.RunFrame(SwarmTestScene.Frame);
        Assert.Equal(["spawn", "change"], events);
        Assert.Equal(10, controller.CountRats);

        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            events.Clear();
            controller.RespawnRats();
            Assert.Equal(["spawn", "change"], events);
            counts.Add(controller.CountRats);
        }
        // Each respawn adds five rats whatever the total is, so the third one goes past the value
        // of 20.
        Assert.Equal([15, 20, 25], counts);
        Assert.False(controller.IsFullRats(), "25 rats do not exactly fill a value of 20");
    }

    /// <summary>A swarm of 10, with <paramref name="inEnemy"/> rats inside a registered enemy.</summary>
    [Theory]
    [InlineData("RemoveAllRats", 10, 0, "die change")]
    [InlineData("RemoveAllRats", 10, 3, "change")]
    [InlineData("RemoveRats", 10, 3, "change")]
    [InlineData("GetRats", 10, 0, "die")]
    [InlineData("GetRats", 10, 3, "")]
    [InlineData("GetRats", 4, 0, "")]
    public void Emptying_the_swarm_raises_die_only_when_no_target_holds_rats_either(string operation, int count, int inEnemy, string expected)
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        var enemy = SwarmTestScene.Target(world, house: false, capacity: 10);
        // The rats come from the pool, so the swarm keeps its ten and the enemy's are on top.
        enemy.AddRats(SwarmTestScene.TakeFromPool(inEnemy));
        scene.Swarm.playerCombatList.RegisterAttackEnemy(enemy);
        // Copied because every operation below takes rats out of the controller's list.
        var before = controller.Rats.ToList();
        var events = new List<string>();
        controller.OnDie += () => events.Add("die");
        controller.OnChangeRats += () => events.Add("change");

        switch (operation)
        {
            // RemoveAllRats puts the rats back into the pool with no delay, whereas RemoveRats
            // kills them and GetRats leaves them active and running for the caller.
            case "RemoveAllRats":
                controller.RemoveAllRats();
                Assert.All(before, r => Assert.False(r.SceneObject.ActiveSelf, "handed back to the pool at once"));
                break;
            case "RemoveRats":
                controller.RemoveRats(count);
                Assert.All(before, r => Assert.False(r.IsMoving, "killed"));
                break;
            default:
                var taken = controller.GetRats(count);
                Assert.Equal(before.GetRange(0, count), taken);
                Assert.Equal(before.Skip(count), controller.Rats);
                Assert.All(taken, r => Assert.True(r.SceneObject.ActiveSelf && r.IsMoving, "taken out, not killed"));
                // The log line is tied to the die event: it has to be there in the row that
                // empties everything and missing in the other GetRats rows.
                Assert.Equal(events.Contains("die"), world.Log.Contains(LogLevel.Info, "0 || 0"));
                break;
        }

        Assert.Equal(expected, string.Join(" ", events));
        // With all ten gone and three in the enemy this is (0, 3), and those three are what holds
        // the die event back. Taking four with no enemy rats gives (6, 6).
        Assert.Equal((10 - count, 10 - count + inEnemy), (controller.CountRats, controller.AllCountRats()));
    }
}
