/*
 * Holds the state that the formation and group code share, and ties the swarm to the leader's
 * movement event. Construct supplies the leader; it has to come before OnEnabled, which subscribes
 * only when a player is known, and before Init, which refuses to build without one. SetRefs finds
 * the parents and sibling components that both halves use.
 */
using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

/// <summary>
/// The player's swarm: the ring of formation cells pulled after the leader (Formation) and the list of rats
/// running among them with the transfers to and from targets (Groups).
/// </summary>
public sealed partial class RatController : Component, IRatControl
{
    private Transform? _ratPointsParent;
    private Transform? _ratsParent;
    private PlayerCombatList? _playerCombatList;
    public int _movePointCount = 10;
    [NotCopied] private Transform[] _posCells = [];
    [NotCopied] private bool _isTargetEnabled = true;
    public RatsSwarmData _ratsSwarmData = new();
    private RatsTrigger? _ratsTrigger;
    [NotCopied] private RatCellPlayer[] _cells = [];
    /// <summary>
    /// The same cells as _cells in the same order, typed for the chain and for Rat.Init;
    /// CreateCells fills both together.
    /// </summary>
    [NotCopied] private RatCellBase[] _cellsBase = [];
    [NotCopied] private List<Rat> _rats = new();
    private PlayerRef? _playerRef;
    private Transform? _target;
    /// <summary>
    /// Made at the first subscription and reused for each add and remove; while it is null,
    /// OnDisabled has nothing to take off.
    /// </summary>
    [NotCopied] private Action<bool>? _onPlayerMove;

    public event Action? OnChangeRats;
    public event Action? OnDie;
    public event Action? OnSpawn;

    public RatCellPlayer[] cells => _cells;

    public RatCellBase[] Cells => _cellsBase;

    /// <summary>Ring positions, one per cell; children of the leader once built.</summary>
    public IReadOnlyList<Transform> PositionCells => _posCells;

    public bool IsTargetEnabled => _isTargetEnabled;

    /// <summary>The swarm's rats in list order (read-only view for sensors and reports).</summary>
    public IReadOnlyList<Rat> Rats => _rats;

    /// <summary>
    /// Stays false after an Init that found no cell template, since the array is then still empty.
    /// </summary>
    public bool IsInitialized => _cells.Length > 0;

    private static RatData _ratData => GameConfig.Instance!.ratData;
    private static RatCellData _ratCellData => GameConfig.Instance!.ratCellData;
    private static PlayerData _playerData => GameConfig.Instance!.playerData;

    public void Construct(PlayerRef player)
    {
        _playerRef = player;
        _target = player.Transform;
    }

    public void SetRefs()
    {
        _ratPointsParent = SceneObject.FindDeepChild("RatPointsParent")?.Transform;
        _ratsParent = SceneObject.FindDeepChild("RatParent")?.Transform;
        _ratsTrigger = GetComponent<RatsTrigger>();
        _playerCombatList = GetComponent<PlayerCombatList>();
    }

    protected override void OnCreate()
    {
        if (_ratPointsParent is null || _ratsTrigger is null || _playerCombatList is null) SetRefs();
        // A ring of 0 would leave _cells empty, so IsInitialized could not turn true, and a
        // negative count would throw when the arrays are allocated.
        if (_movePointCount < 1)
        {
            Log.Warning($"RatController: ring of {_movePointCount} cells raised to 1");
            _movePointCount = 1;
        }
    }

    protected override void OnEnabled()
    {
        var movement = _playerRef?.playerMovement;
        if (movement is null) return;
        _onPlayerMove ??= OnPlayerMove;
        movement.onPlayerMove += _onPlayerMove;
    }

    protected override void OnDisabled()
    {
        var movement = _playerRef?.playerMovement;
        if (movement is null || _onPlayerMove is null) return;
        movement.onPlayerMove -= _onPlayerMove;
    }
}
