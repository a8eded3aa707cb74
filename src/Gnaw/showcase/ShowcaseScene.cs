/*
 * Fills a world in one pass: render settings and ground first, then buildings, people, the ghost
 * with its rats, props, cameras and last the canvas. Build places the objects once, and later
 * motion is left to the components it attaches, such as ShowcaseSwarm, which moves the rats every
 * frame. The ghost ties several steps together: it stands at SwarmCenter, parents the spirit
 * effect and is what the virtual camera follows, so it has to be created before them.
 */
using System.Numerics;
using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Rendering;
using Gnaw.Visuals;

namespace Gnaw.Showcase;

/// <summary>
/// The gallery: a stretch of village with a house, gates and walls, one human of each kind at work, the ghost
/// wearing its crown in a swarm of rats, meat, bullets with trails and a recurring particle burst.
/// </summary>
public static class ShowcaseScene
{
    public const int DefaultRats = 2000;

    /// <summary>Where the swarm centres (the ghost); tests look for rat pixels around its screen point.</summary>
    public static readonly Vector3 SwarmCenter = new(0, 0, 0);

    /// <summary>
    /// Zero rats leaves an empty swarm, as the loops over it do nothing; a negative count throws
    /// when the transform array is made.
    /// </summary>
    public static void Build(World world, int rats = DefaultRats)
    {
        var settings = world.Service<RenderSettings>();
        settings.SkyColor = Palette.Sky;
        settings.FogStart = 30;
        settings.FogEnd = 70;

        // Both paths hold the point (0.5, 4), which makes the second a branch of the first; move
        // it in both or they come apart.
        Vector2[][] paths =
        [
            [new(0, -40), new(0, -4), new(0.5f, 4), new(0, 20), new(0, 40)],
            [new(0.5f, 4), new(-6, 7), new(-9, 9), new(-30, 12)],
        ];
        GroundModel.Create(world, GroundModel.BuildMesh(new Vector2(90, 90), paths, 2.6f));

        var gate = BuildingModels.CreateGate(world);
        gate.Transform.Position = new Vector3(0, 0, 15);
        gate.Find("LeftDoor")!.Transform.LocalRotation = MathUtil.Euler(0, -35, 0);
        gate.Find("RightDoor")!.Transform.LocalRotation = MathUtil.Euler(0, 20, 0);
        // The walls start 2.9 either side of the gate's centre and share its z of 15, so moving
        // the gate means moving both walls too.
        BuildingModels.CreateWall(world, new Vector3(-2.9f, 0, 15), new Vector3(-22, 0, 15));
        BuildingModels.CreateWall(world, new Vector3(2.9f, 0, 15), new Vector3(22, 0, 15));

        var house = BuildingModels.CreateHouse(world, 0);
        house.Transform.SetPositionAndRotation(new Vector3(-6.5f, 0, 10.5f), MathUtil.Euler(0, 15, 0));
        var house2 = BuildingModels.CreateHouse(world, 1);
        house2.Transform.SetPositionAndRotation(new Vector3(7f, 0, 10f), MathUtil.Euler(0, -20, 0));

        var facing = MathUtil.Euler(0, 180, 0);
        var villager = HumanModel.Create(world, HumanKind.Villager, 0);
        villager.AddComponent<ShowcaseWalker>().Center = new Vector3(-4f, 0, 4.5f);
        var guard = HumanModel.Create(world, HumanKind.Guard);
        guard.Transform.SetPositionAndRotation(new Vector3(0.2f, 0, 5.5f), facing);
        guard.AddComponent<ShowcaseFighter>().Interval = 0.9f;
        var shooter = HumanModel.Create(world, HumanKind.Shooter);
        shooter.Transform.SetPositionAndRotation(new Vector3(4.2f, 0, 4.5f), MathUtil.Euler(0, 200, 0));
        var fighter = shooter.AddComponent<ShowcaseFighter>();
        // Four bullets are created up front and handed to the fighter as one set.
        var bullets = new SceneObject[4];
        for (int i = 0; i < bullets.Length; i++) bullets[i] = PropModels.CreateBullet(world);
        fighter.UseBullets(bullets);
        var villager2 = HumanModel.Create(world, HumanKind.Villager, 3);
        villager2.Transform.SetPositionAndRotation(new Vector3(-2.2f, 0, 8.5f), MathUtil.Euler(0, 160, 0));
        villager2.GetComponent<Animator>()!.SetBool("Agony", true);

        var leader = CreatureModels.CreateGhost(world);
        leader.Transform.Position = SwarmCenter;
        leader.Transform.Rotation = facing;
        var crown = leader.FindDeepChild("CrownEffect")!;
        crown.SetActive(true);
        crown.AddComponent<ShowcaseSpinner>();
        var spirit = world.CreateObject("SpawnParticle", leader);
        EffectPresets.Spirit(spirit.AddComponent<ParticleEffect>());

        // The fixed seed repeats the swarm's layout on each run, whatever seed the world has. Rat
        // creation and SetRats draw from this one generator in turn, so an extra draw shifts all
        // later ones.
        var random = new GameRandom(7);
        var swarm = world.CreateObject("Swarm").AddComponent<ShowcaseSwarm>();
        // Set before SetRats, which places the rats round this centre at once.
        swarm.Center = SwarmCenter;
        var ratTransforms = new Transform[rats];
        for (int i = 0; i < rats; i++) ratTransforms[i] = CreatureModels.CreateRat(world, random.Value, swarm.SceneObject).Transform;
        // Up to 4000 rats spread to a base radius of 7.5, more to 10. SetRats squares its draw, so
        // a draw of 0.5 gives 1.3 + 6.2 * 0.25 = 2.85.
        swarm.SetRats(ratTransforms, random, 1.3f, rats > 4000 ? 10f : 7.5f);

        // Each entry is x, z and yaw in degrees; all three lie between 4.3 and 4.7 from the
        // centre, inside the swarm's rings.
        foreach (var (x, z, yaw) in new[] { (-2.6f, -3.5f, 30f), (-1.6f, -4.4f, 110f), (2.9f, -3.2f, 200f) })
        {
            var meat = PropModels.CreateMeat(world);
            meat.Transform.SetPositionAndRotation(new Vector3(x, 0, z), MathUtil.Euler(0, yaw, 0));
        }

        var burst = world.CreateObject("TakeDamageVfx");
        // Same x as the first house and 2.3 less in z, so the burst goes off beside it.
        burst.Transform.Position = new Vector3(-6.5f, 1.2f, 8.2f);
        EffectPresets.Burst(burst.AddComponent<ParticleEffect>(), Color.FromBytes(255, 210, 90), 50);
        burst.AddComponent<ShowcaseBurster>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>();
        var follow = world.CreateObject("PlayerCamera").AddComponent<VirtualCamera>();
        follow.Follow = leader.Transform;
        follow.LookAt = leader.Transform;
        follow.LookAtOffset = new Vector3(0, 0, 4.5f);
        // the gallery sits lower than the game's 50 degree view so the village and the sky both show
        follow.FollowOffset = VirtualCamera.ThreeQuarterOffset(17f, 33f);
        follow.FieldOfView = 45;

        ShowcaseCanvas.Build(world);
    }
}
