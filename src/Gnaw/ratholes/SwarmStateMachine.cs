using System.Numerics;
using Gnaw.Data;
using Gnaw.Foundation.States;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Extensions;
using Gnaw.Player;

namespace Gnaw.RatHoles;

/// <summary>
/// A rat hole's controller: wild, capturing, captured (breeding) or paused while the player's swarm is full.
/// The hole is captured by standing near it; once captured it stays captured, and that is saved under
/// "SwarmCapture" + its id. The machine has no state until its first frame.
/// </summary>
public sealed class SwarmStateMachine : Component, ITriggerablePlayer, IPowerLabelCover
{
    private const string SaveKeyPrefix = "SwarmCapture";
    private const int CapturedMark = (int)SwarmStates.CapturedState;

    [NotCopied] private StorageManager? _storageManager;
    [NotCopied] private StateMachine<SwarmStates, SwarmStateBase> _states = new();
    [NotCopied] private LevelIntData? _ratMobilizationData;

    /// <summary>The hole's identity in the saved progress; unique per hole (authored).</summary>
    public string _id = "";

    private RatsSwarm? _rats;
    private Canvas? _canvas;
    private SwarmCapturePointUI? _ui;
    private MeshRenderer? _ratHoleOpen;

    /// <summary>Where a hole with nothing saved starts (authored).</summary>
    public SwarmStates _startState = SwarmStates.DefaultState;

    /// <summary>Capture time and distance (authored).</summary>
    public RatHoleData data = new();

    [NotCopied] private PlayerRef? _playerRef;
    [NotCopied] private GhostAnimation? _ghost;
    [NotCopied] private string _saveKey = "";

    public event Action? OnPlayerEnter;
    public event Action? OnPlayerExit;

    /// <summary>The player is inside the hole's trigger volume.</summary>
    public bool isPlayerTrigger { get; private set; }

    /// <summary>The current state's key, or null before the first frame.</summary>
    public SwarmStates? CurrentState => _states.CurrentState is null ? null : _states.CurrentKey;

    public SwarmStateBase? GetState(SwarmStates key) => _states.Get(key);

    public RatsSwarm? Rats => _rats;

    public SwarmCapturePointUI? UI => _ui;

    public MeshRenderer? CapturedVisual => _ratHoleOpen;

    public Canvas? Canvas => _canvas;

    public string SaveKey => SaveKeyPrefix + _id;

    public void Construct(PlayerRef playerRef) => _playerRef = playerRef;

    public void SetRefs()
    {
        _rats = GetComponentInChildren<RatsSwarm>(includeInactive: true);
        _canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        _ui = GetComponentInChildren<SwarmCapturePointUI>(includeInactive: true);
        _ratHoleOpen = SceneObject.FindDeepChild<MeshRenderer>("RatHoleOpen");
    }

    protected override void OnCreate()
    {
        if (_rats is null || _ui is null) SetRefs();
        _storageManager = StorageManager.Instance;
        _ratMobilizationData = GameConfig.Instance!.playerData.GetDataByType<LevelIntData>(TypeLevelData.RatMobilization);
        _saveKey = SaveKey;
        if (_id.Length == 0) Log.Warning("Rat hole without an id: " + SceneObject.Name);
        if (_playerRef is null) Log.Warning("There isn't PlayerRef! " + SceneObject.Name);
        _ghost = _playerRef?.GetComponent<GhostAnimation>();
        _states = new StateMachine<SwarmStates, SwarmStateBase>();
        _states.Register(SwarmStates.DefaultState, new SwarmDefaultState(this, _playerRef, _ui));
        _states.Register(SwarmStates.CapturingState, new SwarmCapturingState(this, _playerRef, _ui));
        _states.Register(SwarmStates.CapturedState, new SwarmCapturedState(this, _ui, _rats, _ratMobilizationData, _ratHoleOpen, _playerRef));
        _states.Register(SwarmStates.DisableState, new SwarmDisableState(this, _ui, _rats, _ratMobilizationData, _playerRef));
    }

    protected override void OnEnabled() => World.Service<PowerLabelCovers>().Add(this);

    protected override void OnDisabled() => World.Service<PowerLabelCovers>().Remove(this);

    /// <summary>The hole's badge hangs at the power label's height: it covers the label while it shows and the leader is inside the volume.</summary>
    public bool Covers(Vector3 leaderPosition)
    {
        if (_ui is null || !_ui.IsShowing) return false;
        var d = leaderPosition - Transform.Position;
        float r = RatHoleSetup.VolumeRadius(data);
        return d.X * d.X + d.Z * d.Z <= r * r;
    }

    protected override void OnFirstFrame()
    {
        int saved = _storageManager?.BaseDataSaver.GetInt(_saveKey, 0) ?? 0;
        if (saved != 0)
        {
            // A value no state answers to would leave the hole stateless for good.
            if (Enum.IsDefined((SwarmStates)saved)) _startState = (SwarmStates)saved;
            else Log.Warning("Rat hole " + _saveKey + ": saved value " + saved + " is no state; using " + _startState);
        }
        SetState(_startState);
        if (_startState is SwarmStates.CapturedState or SwarmStates.DisableState) _rats?.CreateRats();
    }

    protected override void OnFrame() => _states.FrameStep();

    /// <summary>Switches states; the current state or one the machine lacks changes nothing.</summary>
    public void SetState(SwarmStates newState) => _states.SetState(newState);

    public void TriggerEnter()
    {
        isPlayerTrigger = true;
        OnPlayerEnter?.Invoke();
    }

    public void TriggerExit()
    {
        isPlayerTrigger = false;
        OnPlayerExit?.Invoke();
    }

    /// <summary>The player's swarm has room again: a paused hole breeds.</summary>
    public void EnableSpawn()
    {
        if (_states.CurrentState is SwarmDisableState) SetState(SwarmStates.CapturedState);
    }

    /// <summary>The player's swarm is full: a breeding hole pauses.</summary>
    public void DisableSpawn()
    {
        if (_states.CurrentState is SwarmCapturedState) SetState(SwarmStates.DisableState);
    }

    public void SaveCaptured() => _storageManager?.BaseDataSaver.SetInt(_saveKey, CapturedMark);

    /// <summary>The player stands within the capture distance of the hole (equal counts).</summary>
    internal bool IsNear(PlayerRef? player) =>
        player is not null && Vector3.Distance(player.Transform.Position, Transform.Position) <= data.distanceCapture;

    /// <summary>
    /// The leader is up and about: not sinking after losing his last rat, nor rising with no swarm yet. Only
    /// then does he capture a hole or take its rats.
    /// </summary>
    internal bool IsLeaderUp => _ghost is null or { IsUp: true };

    internal static bool IsFull(PlayerRef? player) => player?.ratController is { } rats && rats.IsFullRats();
}
