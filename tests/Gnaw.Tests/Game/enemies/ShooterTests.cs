/*
 * Drives a ranged enemy through simulated frames and checks when it fires, how its bullet flies
 * and bursts, and when it backs off instead. Every test creates its own world, places the enemy on
 * the Z axis in front of the leader through Shooter, and runs until a wanted state or bullet shows
 * up before measuring. Bullets and bursts are read from the shared pools through BulletsOut,
 * FlyingBullet and Explosions. Explosion counts are therefore compared with a number taken earlier
 * in the same test, while the bullet is still in flight.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Enemies.States;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

public sealed class ShooterTests
{
    private const float Frame = EnemyTestScene.Frame;
    /// <summary>
    /// Serves both as the enemy's distanceToRun and as the base of the expected distances, so the
    /// band tests follow when it changes.
    /// </summary>
    private const float RunAt = 7;

    /// <summary>
    /// With the default speed of 0 the shooter cannot change its distance, so a test keeps the one
    /// it asked for; only the backing-off test passes a speed.
    /// </summary>
    private static EnemyData Data(float speed = 0) => new()
    {
        countHp = 100, maxCountRats = 5, distanceVision = 12, distanceToRun = RunAt, intervalRangeAttack = 1.3f, rangeDamage = 10, speed = speed,
    };

    /// <summary>A shooter standing (no route) <paramref name="distance"/> in front of the leader at the origin.</summary>
    private static EnemyTestScene Shooter(World world, float distance, float speed = 0)
    {
        var t = EnemyTestScene.Load<EnemyRangeStateMachine>(world, Data(speed), new Vector3(0, 0, distance), countRats: 40);
        SwarmTestScene.SetAttack(3); // 10 over 3, rounded up: 4 rats a bullet
        return t;
    }

    /// <summary>
    /// Bullets in use are those the pool has made minus those lying free in it. Without a pool the
    /// answer is 0, so this can be polled before one exists.
    /// </summary>
    internal static int BulletsOut => PoolManagerBase<Bullet>.Instance is { } pool ? pool.CountAll - pool.CountFree : 0;

    /// <summary>
    /// Finds bursts by the name of the pooled object and skips inactive ones, so a burst that has
    /// gone back to sleep is no longer counted. Compare soon after the hit.
    /// </summary>
    internal static int Explosions()
    {
        int n = 0;
        foreach (var child in ParticlePool.Instance!.SceneObject.Children)
            if (child.ActiveSelf && child.Name == nameof(ParticlePools.BulletExplosionBlue)) n++;
        return n;
    }

    [Fact]
    public void The_first_shot_starts_about_0_3_s_in_and_its_bullet_homes_on_a_cell_and_kills_rats_of_the_swarm_on_arrival()
    {
        using var world = TestWorld.Create();
        var t = Shooter(world, distance: 10);
        world.RunUntil(() => t.Machine.CurrentStateKey == EnemyStates.AttackRange, 60, "the shooter opening fire");
        var attack = (EnemyRangeAttackState)t.Machine.CurrentState!;
        // The expected start is the interval divided by 1.3, here 1. That leaves 0.3 s until the
        // timer reaches the interval of 1.3, which is the wait measured next.
        Assert.Equal(1.3f / 1.3f, attack.Timer, 4);

        // RunUntil returns the frames it ran, so multiplying by Frame gives seconds. The range
        // below allows one frame early and two late, since a change is noticed only between
        // frames.
        float shotStarts = Frame * world.RunUntil(() => t.Animator.GetBool("RangeAttack"), 60, "the shot clip");
        Assert.InRange(shotStarts, 0.3f - Frame, 0.3f + 2 * Frame);
        Assert.False(t.Animator.GetBool("Aim"));

        world.RunUntil(() => BulletsOut == 1, 60, "the bullet leaving");
        // Held from here on because the lookup finds only bullets in flight and throws once this
        // one has landed.
        var bullet = FlyingBullet();
        // The clip's end puts the shooter back to aiming with the timer at 0, the bullet still on its way.
        world.RunUntil(() => t.Animator.GetBool("Aim"), 60, "aiming again");
        Assert.InRange(attack.Timer, 0, Frame);
        Assert.True(bullet.IsFlying);
        Assert.Same(attack.TargetRat, bullet.Target);
        // Both baselines must be read before the bullet arrives; afterwards the losses and the
        // burst would already be in them.
        int rats = t.Swarm.CountRats;
        int explosions = Explosions();
        float lastDistance = float.MaxValue;
        while (bullet.IsFlying)
        {
            // Closing in every frame, and nothing dies before it arrives.
            float d = Vector3.Distance(bullet.Transform.Position, attack.TargetRat!.Transform.Position);
            // Strictly nearer each frame; starting from MaxValue lets the first comparison pass.
            Assert.True(d < lastDistance, "the bullet turned away from its cell");
            lastDistance = d;
            Assert.Equal(rats, t.Swarm.CountRats);
            world.RunFrame(Frame);
        }
        // The loop stops at the first frame with the flight over and no further frame is run, so
        // the kill, the return to the pool and the burst must all happen within that frame.
        Assert.Equal(rats - 4, t.Swarm.CountRats);
        Assert.Equal(0, BulletsOut);
        Assert.Equal(explosions + 1, Explosions());
    }

    // A wall (or a house) goes up between the shooter and the swarm while a bullet is on its way: the leader has
    // stepped behind it. The bullet bursts on it, and the shooter, no longer seeing him, fires no more.
    [Theory]
    [InlineData(GameLayers.Obstacle)]
    [InlineData(GameLayers.House)]
    public void A_bullet_bursts_on_a_wall_between_it_and_the_swarm_and_the_shooter_holds_fire_behind_it(int layer)
    {
        using var world = TestWorld.Create();
        var t = Shooter(world, distance: 10);
        world.RunUntil(() => BulletsOut == 1, 120, "the bullet leaving");
        var bullet = FlyingBullet();
        int rats = t.Swarm.CountRats;
        int explosions = Explosions();
        // The shooter stands at Z 10 and the leader at 0, so the bullet flies towards smaller Z
        // and a wall 2 units lower lies ahead of it.
        float wallZ = bullet.Transform.Position.Z - 2;
        var wall = world.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0, 1, wallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 0.5f);

        world.RunUntil(() => !bullet.IsFlying, 60, "the bullet bursting");
        Assert.Equal(explosions + 1, Explosions());
        var burst = LastExplosion();
        // The wall is 0.5 thick, so its near face is at wallZ + 0.25; a burst there fits the
        // range, one behind the wall does not.
        Assert.InRange(burst.Z, wallZ, wallZ + 0.3f);
        // Three seconds cover more than two intervals of 1.3 s, long enough for a shooter that
        // still saw the leader to fire again and cost rats.
        world.RunSeconds(3, Frame);
        Assert.Equal(rats, t.Swarm.CountRats);
        Assert.Equal(0, BulletsOut);
        Assert.NotEqual(EnemyStates.AttackRange, t.Machine.CurrentStateKey);
    }

    /// <summary>
    /// Returns the position of the last active burst in child order, and throws when none is
    /// active, so call it while the burst is still showing.
    /// </summary>
    private static Vector3 LastExplosion()
    {
        Vector3? last = null;
        foreach (var child in ParticlePool.Instance!.SceneObject.Children)
            if (child.ActiveSelf && child.Name == nameof(ParticlePools.BulletExplosionBlue)) last = child.Transform.Position;
        return last ?? throw new InvalidOperationException("no burst");
    }

    // The band around the backing-off distance, both edges in; the player stands still, the shooter cannot move.
    [Theory]
    [InlineData(RunAt - 0.1f, EnemyStates.Run)]
    [InlineData(RunAt + 0.1f, EnemyStates.Run)] // the outer half: it must not flip back to shooting every frame
    [InlineData(RunAt, EnemyStates.Run)]
    [InlineData(RunAt + 0.11f, EnemyStates.AttackRange)]
    [InlineData(RunAt - 0.11f, EnemyStates.AttackRange)] // already inside the band when it looks: it keeps shooting
    public void A_shooter_backs_off_only_inside_the_band_around_its_distance(float distance, EnemyStates expected)
    {
        using var world = TestWorld.Create();
        var t = Shooter(world, distance);
        // Collects each state seen over 30 frames. Comparing the whole set with a single expected
        // state makes one flip between running and shooting fail the test, even if the last frame
        // is right.
        var seen = new HashSet<EnemyStates>();
        world.RunUntil(() => t.Machine.CurrentStateKey is EnemyStates.AttackRange or EnemyStates.Run, 60, "the shooter seeing the swarm");
        for (int i = 0; i < 30; i++)
        {
            world.RunFrame(Frame);
            seen.Add(t.Machine.CurrentStateKey!.Value);
        }
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void A_backing_off_shooter_runs_away_from_the_player_and_shoots_again_with_a_fresh_timer_once_beyond_the_band()
    {
        using var world = TestWorld.Create();
        var t = Shooter(world, RunAt, speed: 3);
        world.RunUntil(() => t.Machine.CurrentStateKey == EnemyStates.Run, 60, "the shooter backing off");
        Assert.True(t.Animator.GetBool("IsMove"));
        Assert.Equal(1f, t.Animator.GetFloat("Speed"));

        world.RunUntil(() => t.Machine.CurrentStateKey == EnemyStates.AttackRange, 120, "the shooter shooting again");
        var attack = (EnemyRangeAttackState)t.Machine.CurrentState!;
        // Shooting anew starts the timer at 1.3 / 1.3 = 1 again, not at whatever it held before
        // the retreat.
        Assert.Equal(1f, attack.Timer, 4);
        Assert.NotNull(attack.TargetRat);
        float distance = Vector3.Distance(t.Enemy.Transform.Position, t.Scene.Leader.Transform.Position);
        // From the outer edge of the band, 7.1, up to 7.5, which leaves room for the last step to
        // overshoot.
        Assert.InRange(distance, RunAt + 0.1f, RunAt + 0.5f);
        // Distance alone would also accept a shooter that ran through the leader to the far side,
        // at Z -7.1; a larger Z proves it went away from him.
        Assert.True(t.Enemy.Transform.Position.Z > RunAt, "it ran towards the player");
    }

    /// <summary>
    /// Skips inactive bullets kept in the pool and those no longer flying, and throws instead of
    /// returning null so a test stops at the lookup.
    /// </summary>
    private static Bullet FlyingBullet()
    {
        foreach (var child in PoolManagerBase<Bullet>.Instance!.SceneObject.Children)
            if (child.ActiveSelf && child.GetComponent<Bullet>() is { IsFlying: true } b) return b;
        throw new InvalidOperationException("no bullet in flight");
    }
}
