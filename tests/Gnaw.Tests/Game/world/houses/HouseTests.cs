/*
 * Follows a house from the first rat inside to the ground left free after it has sunk. Most tests
 * place it against the front of a settled swarm, wait until the rats have gone in, and then
 * measure health, dust, shake or height over a known number of frames. Waits have an upper limit,
 * so a house that is never attacked fails with a named reason. Tests that need the fall at a
 * certain moment deal the damage themselves.
 */
using System.Numerics;
using Gnaw.Houses;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Physics;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.world.houses;

/// <summary>A built house under the swarm's attack: damage, shake and dust, the fall and the sinking.</summary>
public sealed class HouseTests
{
    private const float Frame = HouseScene.Frame;

    [Fact]
    public void A_touched_house_takes_the_rats_it_has_room_for_and_loses_rats_inside_times_the_attack_per_second()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world, countRats: 20);
        SwarmTestScene.SetAttack(1.5f);
        // Counts every rat before the house takes any, to show that those inside still belong to
        // the swarm's total.
        int all = t.Swarm.AllCountRats();
        var house = t.PlaceAhead(new HouseData { Health = 1000, MaxCountRats = 10 });
        world.RunUntil(() => house.ratPoints!.CountRats == 10, 60, "the house filled");
        Assert.True(house.IsAttacked);
        Assert.Equal(all, t.Swarm.AllCountRats());

        // Measured only once the house is full, so the number of rats stays at 10 for the whole
        // second: 10 x 1.5 x 1 s = 15 health lost.
        float hp = house.health!.CurrentHealth;
        world.RunFrames(60, Frame);

        Assert.Equal(hp - 10 * 1.5f, house.health.CurrentHealth, 0.05f);
        Assert.Equal(10, house.ratPoints!.CountRats);
    }

    [Fact]
    public void The_model_shakes_with_each_puff_of_dust_not_again_until_the_puff_is_over_and_allocates_nothing_doing_so()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world);
        var house = t.PlaceAhead(new HouseData { Health = 1000, MaxCountRats = 5 });
        var dust = house.SceneObject.Find("TakeDamageVfx")!.GetComponent<ParticleEffect>()!;
        var model = house.Model!.Transform;
        world.RunUntil(() => house.IsAttacked, 60, "the attack");
        world.RunFrame(Frame);
        Assert.True(dust.IsPlaying, "no dust while the house is hit");

        // While the puff plays the shake runs on; it never stops and restarts in between.
        int restarts = 0;
        // The shake is already running here, so only a return to rest followed by a new movement
        // counts as a restart.
        bool wasShaken = true;
        while (dust.IsPlaying)
        {
            world.RunFrame(Frame);
            bool shaken = model.LocalPosition != Vector3.Zero;
            if (shaken && !wasShaken) restarts++;
            wasShaken = shaken;
        }
        // One restart is let through, as the shake may end and begin once near the end of the
        // puff; more would mean it does not wait for the dust.
        Assert.True(restarts <= 1, $"the shake restarted {restarts} times during one puff");
        world.RunFrames(3, Frame);
        Assert.True(dust.IsPlaying, "the next puff did not start while the rats are still inside");

        // Puff after puff of a steady attack makes nothing new.
        int puffs = 0;
        bool wasPlaying = true;
        // Runs the window three times and takes the smallest count, so an allocation that happens
        // in one window only does not fail the test.
        long bytes = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 150; i++)
            {
                world.RunFrame(Frame);
                if (dust.IsPlaying && !wasPlaying) puffs++;
                wasPlaying = dust.IsPlaying;
            }
        });
        // The puffs add up over the three windows, 7.5 s in all. The lower limit proves that zero
        // bytes were measured on a house that was really being hit.
        Assert.True(puffs >= 6, $"{puffs} puffs in three windows of 2.5 s");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_fallen_house_gives_its_rats_back_at_once_turns_its_body_off_and_sinks_over_3_s_before_it_vanishes()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world, countRats: 20);
        SwarmTestScene.SetAttack(1f);
        var combat = t.Scene.Swarm.playerCombatList;
        // Ten rats at 1 health per second each take the 5 health in about half a second, so the
        // house falls soon after it is full.
        var house = t.PlaceAhead(new HouseData { Health = 5, MaxCountRats = 10 });
        world.RunUntil(() => house.ratPoints!.CountRats == 10, 60, "the house filled");
        // Rats inside the house are not in this number, so the fall must raise it by exactly 10.
        int inSwarm = t.Swarm.CountRats;

        world.RunUntil(() => house.health!.isDie, 60, "the fall");

        // Read with no frame after the fall, so the rats must come back in the same frame in which
        // the house dies.
        Assert.Equal((0, inSwarm + 10, false), (house.ratPoints!.CountRats, t.Swarm.CountRats, house.IsAttacked));
        Assert.DoesNotContain(house, combat.AttackedHouse);
        Assert.False(house.GetComponent<BoxCollider>()!.Enabled);
        var model = house.Model!;
        float top = model.Transform.Position.Y;

        world.RunSeconds(1.5f, Frame);
        float half = model.Transform.Position.Y;
        // Halfway through the sink the model has to be under way but not yet at the bottom, -5;
        // the wide range leaves the curve of the movement open.
        Assert.InRange(half, -4.9f, top - 0.1f);
        Assert.True(model.Enabled, "the model vanished before it had sunk");

        // 1.5 + 1.6 = 3.1 s, just past the end of the 3 s sink.
        world.RunSeconds(1.6f, Frame);
        Assert.Equal(-5f, model.Transform.Position.Y, 0.01f);
        Assert.False(model.Enabled, "the sunk model is still drawn");

        // Nothing brings it back: a touch of the dead house sends no rats.
        house.Attack();
        world.RunFrames(10, Frame);
        Assert.Equal((0, false), (house.ratPoints.CountRats, house.IsAttacked));
    }

    [Fact]
    public void A_house_falling_in_the_frame_its_dust_ends_sinks_from_the_start_without_a_jump()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world);
        var house = t.PlaceAhead(new HouseData { Health = 1000, MaxCountRats = 5 });
        var dust = house.SceneObject.Find("TakeDamageVfx")!.GetComponent<ParticleEffect>()!;
        var model = house.Model!.Transform;
        world.RunUntil(() => house.ratPoints!.CountRats == 5, 60, "the attack");
        // Stops right after the frame in which the puff ended, the moment at which a new shake and
        // the sink could both claim the model.
        world.RunUntil(() => !dust.IsPlaying, 120, "the end of a puff");
        // The puff ended in the frame just run; the next frame's damage brings the house down.
        house.health!.TakeDamage(house.health.CurrentHealth - 0.0001f);

        float top = model.Position.Y, last = top, steepest = 0, at50 = top;
        for (int i = 1; i <= 80; i++)
        {
            world.RunFrame(Frame);
            // Keeps the largest drop between two frames, because a jump could be hidden in the
            // total distance.
            steepest = MathF.Max(steepest, last - model.Position.Y);
            last = model.Position.Y;
            if (i == 50) at50 = last;
        }
        Assert.True(house.health.isDie);
        // Fifty frames are 0.83 s of the 3 s, enough to have sunk by half a unit if the sink began
        // at once.
        Assert.True(at50 < top - 0.5f, $"50 frames into a 3 s sink the model is at {at50} (top {top})");
        // Going down to -5 over 180 frames averages about 0.03 a frame, so 0.2 allows for easing
        // but not for a jump.
        Assert.True(steepest < 0.2f, $"the model dropped {steepest} in one frame");
    }

    [Fact]
    public void Enemies_walk_where_a_fallen_house_stood_once_it_has_sunk()
    {
        using var world = TestWorld.Create();
        // The house comes from the level itself and not from Place, so it is there when the scene
        // is built and blocks the ground from the start.
        var level = SwarmTestScene.Field() with
        {
            Houses = [new HousePlacement { Kind = HouseKind.Small, Data = "Small", Position = new Vector2(0, 10) }],
        };
        var scene = SwarmTestScene.Load(world, level);
        var house = scene.Level!.Houses[0].Object.GetComponent<House>()!;
        var ground = world.Service<NavigationWorld>();
        var site = house.Transform.Position;
        Assert.False(ground.IsWalkable(site), "the standing house is open to enemies");

        // Exactly the health it has, so reaching 0 is enough to fall and no rats are needed.
        house.health!.TakeDamage(house.health.CurrentHealth);
        world.RunSeconds(house._duration + 0.1f, Frame);

        Assert.False(house.Model!.Enabled);
        Assert.True(ground.IsWalkable(site), "enemies still go round the house that is gone");
    }

    [Fact]
    public void A_house_touched_while_an_enemy_takes_the_swarm_gives_way_and_stops_losing_health()
    {
        using var world = TestWorld.Create();
        var t = HouseScene.Load(world, countRats: 20);
        var house = t.PlaceAhead(new HouseData { Health = 1000, MaxCountRats = 10 });
        world.RunUntil(() => house.ratPoints!.CountRats == 10, 60, "the house filled");

        // The enemy stands at the cell with the middle index and has room for 30, more than the 20
        // rats there are, so it can draw the whole swarm away from the house.
        var enemy = SwarmTargets.PlaceEnemy(world, SwarmTargets.AtCell(t.Swarm, t.Swarm.cells.Length / 2), capacity: 30);
        world.RunUntil(() => enemy.ratPoints!.CountRats > 0, 60, "the enemy's attack");

        // The house lets all its rats go as soon as the enemy has its first, although it was full
        // and far from falling.
        Assert.Equal((0, false), (house.ratPoints!.CountRats, house.IsAttacked));
        float hp = house.health!.CurrentHealth;
        world.RunFrames(30, Frame);
        // Compared without a tolerance: even one frame of damage in these 30 would show.
        Assert.Equal(hp, house.health.CurrentHealth);
    }
}
