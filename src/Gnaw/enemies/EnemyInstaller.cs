using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Scene;
using Gnaw.Visuals;

namespace Gnaw.Enemies;

/// <summary>The pools of meat, bullets and bullet hits under the managers, each with its template; they start empty and grow.</summary>
public sealed class EnemyInstaller : IGameInstaller
{
    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var managers = context.Managers;
        world.CreateObject("MeatPool", managers).AddComponent<MeatPool>()._preafabPoolable = MeatTemplate(world);
        world.CreateObject("BulletPool", managers).AddComponent<BulletPool>()._preafabPoolable = BulletTemplate(world);
        var particles = world.CreateObject("ParticlePool", managers).AddComponent<ParticlePool>();
        particles._particlePrefabs.Add(BulletHitTemplate(world));
    }

    private static Meat MeatTemplate(World world)
    {
        var meat = world.CreateTemplate("Meat");
        PropModels.CreateMeat(world, meat).Name = "Model";
        return meat.AddComponent<Meat>();
    }

    private static Bullet BulletTemplate(World world)
    {
        var bullet = world.CreateTemplate("Bullet");
        PropModels.CreateBullet(world, bullet).Name = "Model";
        return bullet.AddComponent<Bullet>();
    }

    private static ParticleEffect BulletHitTemplate(World world)
    {
        var hit = world.CreateTemplate(nameof(ParticlePools.BulletExplosionBlue));
        var fx = hit.AddComponent<ParticleEffect>();
        EffectPresets.Burst(fx, Palette.BulletGlow, 24);
        hit.AddComponent<ParticleReturnToPool>();
        return fx;
    }
}
