using Gnaw.Enemies;
using Gate = Gnaw.Gates.Gates;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Player;
using Gnaw.RatHoles;
using Gnaw.Swarm;

namespace Gnaw.Autopilot;

/// <summary>
/// What the bot sees of the scene, as a player sees the screen: the leader, his swarm, the enemies, houses, rat
/// holes and the meat lying about. Fixed things are gathered rarely, pooled meat a few times a second.
/// </summary>
public sealed class ScenePerception
{
    /// <summary>Seconds between two looks for things that come and go (meat pieces, respawned enemies).</summary>
    public const float LookInterval = 0.25f;

    /// <summary>Seconds between two full gatherings of the fixed things.</summary>
    public const float GatherInterval = 5f;

    private readonly World _world;
    private float _nextLook = float.NegativeInfinity;
    private float _nextGather = float.NegativeInfinity;
    private CameraBrain? _brain;

    public ScenePerception(World world) => _world = world;

    public PlayerRef? Leader { get; private set; }

    public RatController? Swarm { get; private set; }

    /// <summary>The enemies and houses at the last gathering (lists refilled in place, so looking allocates nothing).</summary>
    public List<Enemy> Enemies { get; } = [];

    public List<House> Houses { get; } = [];

    private readonly List<Meat> _meat = [];

    /// <summary>The meat lying about at the last look (one list, refilled in place).</summary>
    public List<Meat> Meat => _meat;

    public IReadOnlyList<SwarmStateMachine> Holes => RatsSwarmTracker.Instance?.RatsSwarms ?? (IReadOnlyList<SwarmStateMachine>)[];

    public IReadOnlyList<Gate> Gates => ZonesTracker.Instance?.AllGates ?? (IReadOnlyList<Gate>)[];

    /// <summary>The leader stands in the scene, risen, with his swarm built.</summary>
    public bool CanPlay => Leader is not null && Leader.SceneObject.ActiveInHierarchy && Swarm is { IsInitialized: true };

    /// <summary>The view swings to a gate, or back from one: a gate's cut-scene holds the screen.</summary>
    public bool InCutScene
    {
        get
        {
            // by index: an interface's enumerator would be boxed every frame
            var gates = Gates;
            for (int i = 0; i < gates.Count; i++)
                if (gates[i].Camera is { Priority: > 0 }) return true;
            return _brain is { IsBlending: true };
        }
    }

    public void Look(float now)
    {
        if (now >= _nextGather)
        {
            _nextGather = now + GatherInterval;
            Leader = _world.FindObjectOfType<PlayerRef>(includeInactive: true);
            Swarm = _world.FindObjectOfType<RatController>(includeInactive: true);
            _world.FindObjectsOfType(Enemies, includeInactive: true);
            _world.FindObjectsOfType(Houses, includeInactive: true);
            _brain = _world.FindObjectOfType<CameraBrain>(includeInactive: true);
        }
        if (now < _nextLook) return;
        _nextLook = now + LookInterval;
        _world.FindObjectsOfType(_meat);
    }

    public static bool IsAlive(Enemy enemy) =>
        enemy.SceneObject.ActiveInHierarchy && enemy.health is { isDie: false } && enemy.IsActiveAndEnabled;

    public static bool IsStanding(House house) => house.SceneObject.ActiveInHierarchy && house.health is { isDie: false };

    /// <summary>Enemies and houses with some of the swarm's rats inside.</summary>
    public static bool HoldsRats(ITarget target) => target.ratPoints is { CountRats: > 0 };
}
