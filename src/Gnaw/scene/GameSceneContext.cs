using System.Numerics;
using Gnaw.App;
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Scene;

/// <summary>
/// What the installers of one scene share: the world, the content and the level they build from, and what
/// each publishes for the later ones. Each published value names the installer that sets it.
/// </summary>
public sealed class GameSceneContext(World world, GameContent content, LevelDefinition? level)
{
    public World World { get; } = world;

    public GameContent Content { get; } = content;

    /// <summary>The layout to build; none for a scene without a level.</summary>
    public LevelDefinition? Level { get; } = level;

    /// <summary>Set by <see cref="LevelInstaller"/> when there is a level.</summary>
    public BuiltLevel? BuiltLevel { get; set; }

    /// <summary>Where the leader starts: the first zone's spawn point, else the origin. Set by <see cref="LevelInstaller"/>.</summary>
    public Vector3 SpawnPoint { get; set; }

    /// <summary>The holder of the scene-wide services, pools and cameras. Set by <see cref="DataInstaller"/>.</summary>
    public SceneObject? Managers { get; set; }

    /// <summary>The level's working enemies, in placement order. Set by <see cref="EnemyInstaller"/>.</summary>
    public IReadOnlyList<BuiltEnemy> Enemies { get; set; } = [];

    /// <summary>Set by <see cref="LeaderInstaller"/>.</summary>
    public PlayerRef? Leader { get; set; }

    /// <summary>Set by <see cref="SwarmInstaller"/>.</summary>
    public RatsSwarmRef? Swarm { get; set; }

    /// <summary>Set by <see cref="JoystickInstaller"/>.</summary>
    public JoystickController? Joystick { get; set; }

    /// <summary>What reports on this scene at exit; each installer adds its own.</summary>
    public List<IReportSection> ReportSections { get; } = [];
}
