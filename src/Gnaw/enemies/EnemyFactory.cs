using System.Numerics;
using Gnaw.Enemies.Machines;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;
using Gnaw.Visuals;

namespace Gnaw.Enemies;

/// <summary>
/// Turns a placed enemy's plain object into a working enemy of its kind: body, rat cells, health, vision,
/// effects, route, respawn and machine, with the human model as its visual child.
/// </summary>
public static class EnemyFactory
{
    public const float BodyRadius = 0.4f;
    public const float BodyHeight = 1.8f;
    public const float VisionHeight = 1f;

    /// <summary>Where the rats inside run: round the feet, close enough that the crowd reads as on the enemy.</summary>
    private static readonly Vector3[] CellPoints =
    [
        new(0, 0, 0), new(0.55f, 0, 0.2f), new(-0.5f, 0, 0.3f), new(0.3f, 0, -0.5f), new(-0.35f, 0, -0.45f),
    ];

    public static HumanKind ModelOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Sword => HumanKind.Guard,
        EnemyKind.Range => HumanKind.Shooter,
        _ => HumanKind.Villager,
    };

    /// <summary>
    /// Builds on <paramref name="placed"/>'s object, renamed "<paramref name="name"/>". The component order
    /// matters: the controller first (enabling it resets its parameters, which the machine then sets), the
    /// machine last (its enable starts the first state, which reads every other part).
    /// </summary>
    public static Enemy Build(World world, PlacedEnemy placed, EnemyData data, string name, int variant)
    {
        var root = placed.Object;
        var p = placed.Placement;
        var model = ModelOf(p.Kind);
        root.Name = name;
        root.Layer = GameLayers.Enemy;
        root.AddComponent<Animator>().Controller = HumanAnimations.For(model);
        root.AddComponent<EnemyAnimationEvent>();
        root.AddComponent<EnemyAnimator>();
        root.AddComponent<NavAgent>().StoppingDistance = 0.1f;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = BodyRadius;
        body.Height = BodyHeight;
        body.Center = new Vector3(0, BodyHeight / 2, 0);
        for (int i = 0; i < CellPoints.Length; i++)
            world.CreateObject("Cell " + i, root).AddComponent<RatCellHuman>().Transform.LocalPosition = CellPoints[i];
        root.AddComponent<Enemy>().Data = data;
        root.AddComponent<EnemyRatPoints>();
        root.AddComponent<EnemyHealth>();
        root.AddComponent<EnemyParticles>();
        AddHitBurst(world, root);
        root.AddComponent<SpawnMeat>();
        root.AddComponent<PointsPatrool>().SetPoints(placed.PatrolPoints);
        var respawn = root.AddComponent<EnemyRespawn>();
        respawn._canRespawn = p.CanRespawn;
        respawn._timeRespawn = p.TimeRespawn;
        ArmedEnemySetup.AddTo(root, p.Kind);
        AddMachine(root, p.Kind);
        AddVision(world, root);
        HumanModel.Create(world, model, variant, root, withAnimator: false).Name = "Model";
        return root.GetComponent<Enemy>()!;
    }

    private static void AddMachine(SceneObject root, EnemyKind kind)
    {
        switch (kind)
        {
            case EnemyKind.Sword: root.AddComponent<EnemyMeleeSwordStateMachine>(); break;
            case EnemyKind.Range: root.AddComponent<EnemyRangeStateMachine>(); break;
            default: root.AddComponent<EnemyMeleeStateMachine>(); break;
        }
    }

    /// <summary>The sphere that senses the leader; the enemy sizes it from its record.</summary>
    private static void AddVision(World world, SceneObject root)
    {
        var vision = world.CreateObject("Vision", root);
        vision.Layer = GameLayers.EnemyVision;
        vision.Transform.LocalPosition = new Vector3(0, VisionHeight, 0);
        vision.AddComponent<SphereCollider>().IsTrigger = true;
        vision.AddComponent<EnemyVision>();
    }

    /// <summary>Bites flying off the body while rats are inside; the fight replays it whenever it has ended.</summary>
    private static void AddHitBurst(World world, SceneObject root)
    {
        var hit = world.CreateObject("TakeDamage", root);
        hit.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var fx = hit.AddComponent<ParticleEffect>();
        EffectPresets.Burst(fx, Palette.Flash, 24);
        fx.PlayOnEnable = false;
        fx.StartColorB = Palette.Meat;
        fx.SizeMin = 0.25f;
        fx.SizeMax = 0.5f;
        hit.AddComponent<EnemyActionParticle>().paricleEnemyTypes = ParicleEnemyTypes.TakeDamage;
    }
}
