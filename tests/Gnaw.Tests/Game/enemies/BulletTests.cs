using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Platform;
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
        int explosions = ShooterTests.Explosions();
        var bullet = PoolManagerBase<Bullet>.Instance!.GetPoolable();
        bullet.Init(() => hit++, target, start);
        Assert.Equal(start, bullet.Transform.Position);

        int frames = 0;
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
}
