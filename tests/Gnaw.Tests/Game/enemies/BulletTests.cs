/*
 * Fires one pooled bullet per test at a target and steps the world frame by frame until the bullet
 * stops flying. The swarm scene is loaded first, because the bullet pool's instance is taken from
 * it without a null check. Hits are counted by the callback given to Init, while explosions and
 * bullets still out are read through ShooterTests. Flight time is then checked against the
 * distance at 15 units per second.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

public sealed class BulletTests
{
    private const float Frame = SwarmTestScene.Frame;

    public enum Loss { None, Deactivated, Destroyed }

    // A target 6 ahead (0.4 s of flight at 15 per second) or already within the hit radius of the muzzle.
    [Theory]
    [InlineData(6f, Loss.None, 1)]
    [InlineData(0.4f, Loss.None, 1)] // hits on its first frame
    [InlineData(6f, Loss.Deactivated, 0)] // lands where it last saw the target, and kills nothing
    [InlineData(6f, Loss.Destroyed, 0)]
    public void A_bullet_flies_to_its_target_and_bursts_there_hitting_only_a_target_still_there(float ahead, Loss loss, int hits)
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world);
        var start = new Vector3(3, 1, 0);
        var target = world.CreateObject("Target");
        target.Transform.Position = start + new Vector3(0, 0, ahead);
        int hit = 0;
        // Taken before the shot, so the check at the end measures a rise of one and not an
        // absolute count.
        int explosions = ShooterTests.Explosions();
        var bullet = PoolManagerBase<Bullet>.Instance!.GetPoolable();
        bullet.Init(() => hit++, target, start);
        Assert.Equal(start, bullet.Transform.Position);

        int frames = 0;
        // The cap of 60 frames ends the loop for a bullet that never lands; the asserts below then
        // fail instead of the test hanging.
        while (bullet.IsFlying && frames < 60)
        {
            world.RunFrame(Frame);
            if (++frames != 6) continue; // 0.1 s: a third of the way
            if (loss == Loss.Deactivated) target.SetActive(false);
            if (loss == Loss.Destroyed) world.Destroy(target);
        }

        Assert.Equal(hits, hit);
        Assert.Equal(explosions + 1, ShooterTests.Explosions());
        Assert.Equal(0, ShooterTests.BulletsOut);
        Assert.False(bullet.SceneObject.ActiveSelf);
        if (ahead < 0.5f) Assert.Equal(1, frames);
        else Assert.InRange(frames * Frame, (ahead - 0.5f) / 15f - Frame, (ahead - 0.5f) / 15f + 2 * Frame);
    }

    [Fact]
    public void A_bullet_bursts_on_cover_in_its_way_hitting_nothing_and_its_flight_allocates_nothing()
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world);
        var start = new Vector3(3, 1, 0);
        var target = world.CreateObject("Target");
        target.Transform.Position = start + new Vector3(0, 0, 14);
        var wall = world.CreateObject("Wall");
        wall.Layer = GameLayers.Obstacle;
        wall.Transform.Position = start + new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);
        int hit = 0;
        int explosions = ShooterTests.Explosions();
        var bullet = PoolManagerBase<Bullet>.Instance!.GetPoolable();
        bullet.Init(() => hit++, target, start);

        // These frames run first so that one-time costs of the launch stay out of the allocation
        // count.
        world.RunFrames(3, Frame);
        long bytes = Allocations.Fewest(() => world.RunFrames(5, Frame));
        // Counts the frames already run: 3 above plus 15 inside Fewest, which is three passes of
        // 5. It must follow any change to those numbers or the time check below shifts. At 0.25 a
        // frame the bullet is then 4.5 along, still well short of the wall.
        int frames = 18;
        for (; bullet.IsFlying && frames < 120; frames++) world.RunFrame(Frame);

        Assert.Equal(0, bytes);
        Assert.Equal(0, hit);
        Assert.Equal(explosions + 1, ShooterTests.Explosions());
        Assert.Equal(0, ShooterTests.BulletsOut);
        // It stops at the near face, 9.75 ahead: 0.65 s of flight, not the 0.9 s to the target.
        Assert.InRange(frames * Frame, 9.75f / 15f - Frame, 9.75f / 15f + 2 * Frame);
    }
}
