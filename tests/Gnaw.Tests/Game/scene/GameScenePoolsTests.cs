/*
 * Checks that meat, bullets and hit effects come ready for use from the pools that the game scene
 * sets up. The pools are reached through their static instances, so a scene has to be loaded
 * before they are used.
 */
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.scene;

public sealed class GameScenePoolsTests
{
    [Fact]
    public void Meat_and_bullets_come_from_their_pools_and_go_back()
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world, countRats: 20);
        var meatPool = (MeatPool)PoolManagerBase<Meat>.Instance!;
        var bulletPool = (BulletPool)PoolManagerBase<Bullet>.Instance!;

        var meat = meatPool.GetPoolable()!;
        var bullet = bulletPool.GetPoolable()!;
        Assert.True(meat.SceneObject.ActiveInHierarchy);
        Assert.NotNull(meat.SceneObject.Find("Model"));
        Assert.NotNull(bullet.SceneObject.Find("Model"));

        meat.ReturnToPool();
        bullet.ReturnToPool();
        // Returning an object switches it off rather than destroying it.
        Assert.False(meat.SceneObject.ActiveSelf);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // With one object returned to each pool, the next request must give that same instance
        // back instead of building another.
        Assert.Same(meat, meatPool.GetPoolable());
        Assert.Same(bullet, bulletPool.GetPoolable());
    }

    [Fact]
    public void Bullet_hit_effect_is_pooled_by_name()
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world, countRats: 20);
        // The effect is chosen by its pool name and must appear at the position asked for.
        var hit = ParticlePool.Instance!.GetParticle(ParticlePools.BulletExplosionBlue, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        Assert.NotNull(hit);
        Assert.Equal(System.Numerics.Vector3.One, hit!.Transform.Position);
    }
}
