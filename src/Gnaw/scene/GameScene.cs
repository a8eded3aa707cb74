using Gnaw.App;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.RatHoles;
using Gnaw.Swarm;

namespace Gnaw.Scene;

/// <summary>
/// The game scene: an ordered list of installers, each adding one subsystem. The list order is the build
/// order and decides scene order (the level, then the managers, then the leader before the swarm, whose steps
/// follow his). Creation order is the engine's: after every installer has run, <see cref="World.LoadScene"/>
/// injects every component, then creates them by <see cref="CreationOrderAttribute"/> (GameConfig first),
/// then in scene order.
/// </summary>
public sealed class GameScene
{
    public static IReadOnlyList<IGameInstaller> Installers { get; } =
    [
        new LevelInstaller(),
        new DataInstaller(),
        new EnemyInstaller(),
        new GatesInstaller(),
        new CameraInstaller(),
        new LeaderInstaller(),
        new SwarmInstaller(),
        new RatHoleInstaller(),
        new JoystickInstaller(),
        new InterfaceInstaller(),
        new BindingInstaller(),
        new HouseInstaller(),
        new SpawnInstaller(),
    ];

    public required SceneObject Managers { get; init; }
    public required PlayerRef Leader { get; init; }
    public required RatsSwarmRef Swarm { get; init; }
    public required JoystickController Joystick { get; init; }
    public BuiltLevel? Level { get; init; }
    public IReadOnlyList<BuiltEnemy> Enemies { get; init; } = [];
    public required IReadOnlyList<IReportSection> ReportSections { get; init; }

    public RatController RatController => Swarm.ratController;

    /// <summary>Loads the level and the game objects as one scene.</summary>
    public static GameScene Load(World world, GameContent content, LevelDefinition? level)
    {
        GameScene? scene = null;
        world.LoadScene(() => scene = Build(world, content, level));
        return scene!;
    }

    /// <summary>Runs every installer in order; call inside <see cref="World.LoadScene"/>.</summary>
    public static GameScene Build(World world, GameContent content, LevelDefinition? level)
    {
        var context = new GameSceneContext(world, content, level);
        foreach (var installer in Installers) installer.Install(context);
        return new GameScene
        {
            Managers = context.Managers!,
            Leader = context.Leader!,
            Swarm = context.Swarm!,
            Joystick = context.Joystick!,
            Level = context.BuiltLevel,
            Enemies = context.Enemies,
            ReportSections = context.ReportSections,
        };
    }
}
