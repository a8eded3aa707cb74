using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Physics;
using Gnaw.Scene;
using Gnaw.Swarm;
using Gnaw.Tests.Game.swarm;
using Gnaw.Visuals;

namespace Gnaw.Tests.Game.enemies;

/// <summary>One enemy with every part its machine drives, placed into the game scene on the test field.</summary>
internal sealed class EnemyTestScene
{
    public const float Frame = SwarmTestScene.Frame;

    public required World World { get; init; }
    public required GameScene Scene { get; init; }
    public required Enemy Enemy { get; init; }

    public EnemyStateMachineBase Machine => Enemy.stateMachine!;
    public EnemyHealth Health => Enemy.GetComponent<EnemyHealth>()!;
    public EnemyRatPoints Rats => Enemy.GetComponent<EnemyRatPoints>()!;
    public Animator Animator => Enemy.GetComponent<Animator>()!;
    public NavAgent Agent => Enemy.GetComponent<NavAgent>()!;
    public EnemyVision Vision => Enemy.GetComponentInChildren<EnemyVision>()!;
    public ParticleEffect? StrikeFlash => Enemy.SceneObject.Find(EnemyStrikeFlash.FlashName)?.GetComponent<ParticleEffect>();
    public RatController Swarm => Scene.RatController;

    /// <summary>Meat pieces out of the pool.</summary>
    public static int MeatOut => PoolManagerBase<Meat>.Instance is { } pool ? pool.CountAll - pool.CountFree : 0;

    /// <summary>Where a formation cell's trigger sits: an enemy placed here is touched by the swarm.</summary>
    public static Vector3 AtCell(RatController swarm, int index) =>
        swarm.cells[index].Transform.Position + new Vector3(0, Gnaw.Swarm.SwarmInstaller.CellRadius, 0);

    /// <summary>What the contact sensor does on a touch: the attack, then up to the room left of the swarm's rats.</summary>
    public void PourRats(int count)
    {
        Enemy.Attack();
        int n = Math.Min(count, Rats.RemainingRatCapacity);
        var rats = Swarm.GetRatsWithoutRemove(n);
        Swarm.RemoveAfterGetRats(n);
        Rats.AddRats(rats);
    }

    /// <summary>Loads the scene with <paramref name="countRats"/> rats and places one enemy <paramref name="at"/>.</summary>
    public static EnemyTestScene Load<TMachine>(World world, EnemyData data, Vector3 at, int countRats = 20,
        Vector3[]? route = null, bool canRespawn = false, float timeRespawn = 0)
        where TMachine : EnemyStateMachineBase, new()
    {
        var scene = SwarmTestScene.Load(world, countRats: countRats);
        world.RunSeconds(1f, Frame); // the leader rises and the swarm is built
        var enemy = Place<TMachine>(world, data, at, route ?? [], canRespawn, timeRespawn);
        return new EnemyTestScene { World = world, Scene = scene, Enemy = enemy };
    }

    /// <summary>An enemy without a route (it stands, idle) into an already settled scene.</summary>
    public static Enemy PlaceStill<TMachine>(World world, EnemyData data, Vector3 at)
        where TMachine : EnemyStateMachineBase, new() => Place<TMachine>(world, data, at, [], false, 0);

    /// <summary>An enemy walking <paramref name="route"/> into an already settled scene.</summary>
    public static Enemy PlaceWalking<TMachine>(World world, EnemyData data, Vector3 at, Vector3[] route)
        where TMachine : EnemyStateMachineBase, new() => Place<TMachine>(world, data, at, route, false, 0);

    private static Enemy Place<TMachine>(World world, EnemyData data, Vector3 at, Vector3[] route, bool canRespawn, float timeRespawn)
        where TMachine : EnemyStateMachineBase, new()
    {
        var root = world.CreateTemplate("Enemy");
        root.Layer = GameLayers.Enemy;
        root.Transform.Position = at;
        // The controller goes first: its enable resets the parameters, which must come before the states set them.
        // Armed kinds play their own clips, whose events deal the blows and fire the shots.
        root.AddComponent<Animator>().Controller = ArmedModel(typeof(TMachine)) is { } model ? HumanAnimations.For(model) : Controller();
        root.AddComponent<EnemyAnimationEvent>();
        root.AddComponent<EnemyAnimator>();
        root.AddComponent<NavAgent>();
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        for (int i = 0; i < 3; i++)
            world.CreateObject("Cell " + i, root).AddComponent<RatCellHuman>().Transform.LocalPosition = new Vector3(i - 1, 0, 0);
        var vision = world.CreateObject("Vision", root);
        vision.Transform.LocalPosition = new Vector3(0, 1, 0);
        vision.AddComponent<SphereCollider>().IsTrigger = true;
        vision.AddComponent<EnemyVision>();
        // Route points stand in the level, not under the enemy that walks between them.
        var points = new List<SceneObject>();
        foreach (var p in route)
        {
            var point = world.CreateObject("Point");
            point.Transform.Position = p;
            points.Add(point);
        }
        root.AddComponent<PointsPatrool>().SetPoints(points);
        root.AddComponent<Enemy>().Data = data;
        root.AddComponent<EnemyRatPoints>();
        root.AddComponent<EnemyHealth>();
        root.AddComponent<EnemyParticles>();
        root.AddComponent<SpawnMeat>();
        var respawn = root.AddComponent<EnemyRespawn>();
        respawn._canRespawn = canRespawn;
        respawn._timeRespawn = timeRespawn;
        if (typeof(TMachine) == typeof(EnemyRangeStateMachine))
        {
            world.CreateObject(EnemyRangeFire.SpawnPointName, root).Transform.LocalPosition = Muzzle;
            ArmedEnemySetup.AddTo(root, EnemyKind.Range);
        }
        if (typeof(TMachine) == typeof(EnemyMeleeSwordStateMachine))
        {
            EffectPresets.StrikeFlash(world.CreateObject(EnemyStrikeFlash.FlashName, root).AddComponent<ParticleEffect>());
            ArmedEnemySetup.AddTo(root, EnemyKind.Sword);
        }
        root.AddComponent<TMachine>();
        return world.Instantiate(root).GetComponent<Enemy>()!;
    }

    /// <summary>Where the test shooter's muzzle sits, on its root.</summary>
    public static readonly Vector3 Muzzle = new(0.3f, 1.3f, 0.6f);

    private static HumanKind? ArmedModel(Type machine) =>
        machine == typeof(EnemyMeleeSwordStateMachine) ? HumanKind.Guard
        : machine == typeof(EnemyRangeStateMachine) ? HumanKind.Shooter
        : null;

    private static AnimatorController Controller() => new AnimatorController("Enemy")
        .AddBool("IsMove").AddFloat("Speed").AddBool("MeleeAttack").AddBool("Die")
        .AddBool("RangeAttack").AddBool("Aim").AddBool("Agony").AddFloat("RandomIdle");
}
