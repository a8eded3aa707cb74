using System.Numerics;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Scene;

/// <summary>
/// Assembles the game scene: managers, the leader, the swarm, the joystick and the injector bindings.
/// <see cref="Build"/> runs inside <see cref="World.LoadScene"/>, so every Construct sees the bundles.
/// </summary>
public sealed partial class GameScene
{
    public required SceneObject Managers { get; init; }
    public required PlayerRef Leader { get; init; }
    public required RatsSwarmRef Swarm { get; init; }
    public required JoystickController Joystick { get; init; }
    public BuiltLevel? Level { get; init; }

    public RatController RatController => Swarm.ratController;

    /// <summary>Loads the level and the game objects as one scene.</summary>
    public static GameScene Load(World world, LevelDefinition? level, GameContent? content = null)
    {
        GameScene? scene = null;
        world.LoadScene(() => scene = Build(world, level, content));
        return scene!;
    }

    /// <summary>
    /// Builds everything; call inside <see cref="World.LoadScene"/>. Without <paramref name="content"/> the
    /// shipped content folder is read.
    /// </summary>
    public static GameScene Build(World world, LevelDefinition? level, GameContent? content = null)
    {
        content ??= ContentLoader.Load(ContentLoader.DefaultDirectory);
        ConfigureLayers();
        var built = level is null ? null : LevelBuilder.Build(world, level);
        var spawn = built is { SpawnPoints.Count: > 0 } ? built.SpawnPoints[0].Transform.Position : Vector3.Zero;

        var managers = BuildManagers(world, content);
        var leader = BuildLeader(world, spawn);
        var swarm = BuildSwarm(world, content.ratsSwarmData);
        var joystick = BuildJoystick(world);

        var installer = world.CreateObject("PlayerInstaller").AddComponent<PlayerInstaller>();
        world.CreateObject("GameStartup").AddComponent<GameStartup>();
        installer.InstallBindings();
        return new GameScene { Managers = managers, Leader = leader, Swarm = swarm, Joystick = joystick, Level = built };
    }
}
