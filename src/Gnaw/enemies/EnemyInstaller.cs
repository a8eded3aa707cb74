using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Physics;
using Gnaw.Scene;
using Gnaw.Visuals;

namespace Gnaw.Enemies;

/// <summary>
/// The enemies' share of the scene: their layer rules; the pools of meat, bullets and bullet hits under the
/// managers, each with its template (they start empty and grow); the kill tracker with every placed enemy
/// built below it; and the walkable grid they find their way on.
/// </summary>
public sealed class EnemyInstaller : IGameInstaller
{
    public const float MeatTriggerRadius = 0.3f;

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var managers = context.Managers;
        EnemyLayers.Configure();
        world.CreateObject("MeatPool", managers).AddComponent<MeatPool>()._preafabPoolable = MeatTemplate(world);
        world.CreateObject("BulletPool", managers).AddComponent<BulletPool>()._preafabPoolable = BulletTemplate(world);
        var particles = world.CreateObject("ParticlePool", managers).AddComponent<ParticlePool>();
        particles._particlePrefabs.Add(BulletHitTemplate(world));

        var enemies = BuildEnemies(world, context);
        context.Enemies = enemies;
        context.ReportSections.Add(new EnemyReportSection(enemies));
        if (context.BuiltLevel is { } level)
        {
            var ground = world.CreateObject("WalkableGround").AddComponent<WalkableGround>();
            (ground.Min, ground.Max) = (level.GroundMin, level.GroundMax);
        }
    }

    /// <summary>
    /// The tracker gathers the health of the enemies below it when it is created, so they are moved under it
    /// here, while the scene is still being built.
    /// </summary>
    private static List<BuiltEnemy> BuildEnemies(World world, GameSceneContext context)
    {
        var holder = world.CreateObject("EnemyTracker");
        var built = new List<BuiltEnemy>();
        var placed = context.BuiltLevel?.Enemies ?? [];
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            if (!context.Content.enemies.TryGetValue(p.Placement.Data, out var data))
            {
                Log.Error($"There isn't enemy record {p.Placement.Data}! for {p.Object.Name}");
                continue;
            }
            p.Object.SetParent(holder);
            var enemy = EnemyFactory.Build(world, p, data, $"{p.Placement.Data} {i}", i);
            built.Add(new BuiltEnemy(enemy, p.Placement.Kind, p.Placement.Data));
        }
        holder.AddComponent<EnemyTracker>();
        return built;
    }

    /// <summary>A piece with a small trigger on its own object, where the swarm's sensor looks for what it collects.</summary>
    private static Meat MeatTemplate(World world)
    {
        var meat = world.CreateTemplate("Meat");
        meat.Layer = GameLayers.Meat;
        PropModels.CreateMeat(world, meat).Name = "Model";
        var trigger = meat.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = MeatTriggerRadius;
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
