using Extensions;
using Gnaw.Gates;
using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Player;

/// <summary>
/// The leader's entry and every return: he rises at the current zone's spawn point, and only then does the
/// swarm appear and the joystick come on. Each start and each death is reported as a mission started or failed.
/// </summary>
public sealed class PlayerSpawn : Component
{
    public const string StartLevelText = "Start Level: {0}";
    public const string FailLevelText = "Fail Level: {0}";

    /// <summary>The rebuilt swarm's rats appear this long after the rise, once the cells have settled.</summary>
    public const float RespawnRatsDelay = 0.3f;

    private JoystickController? _joystick;
    private Rigidbody? _rb;
    private GhostAnimation? _ghostAnimation;
    private ZonesTracker? _zonesTracker;
    private CameraManager? _cameraManager;
    [NotCopied] private RatsSwarmRef? _rats;
    [NotCopied] private Action? _respawn;
    [NotCopied] private int _deaths;

    /// <summary>Raised whenever the leader is put at a spawn point.</summary>
    public event Action? OnSpawn;

    /// <summary>Times the leader died since the scene loaded.</summary>
    public int Deaths => _deaths;

    public void Construct(RatsSwarmRef rats) => _rats = rats;

    public void SetRefs()
    {
        _rb = GetComponent<Rigidbody>();
        _ghostAnimation = GetComponent<GhostAnimation>();
    }

    protected override void OnCreate()
    {
        if (_rb is null || _ghostAnimation is null) SetRefs();
        Analytics.Current.Setup();
        _zonesTracker = ZonesTracker.Instance;
        _cameraManager = CameraManager.Instance;
        _joystick = JoystickController.Instance;
    }

    protected override void OnEnabled()
    {
        _respawn ??= Respawn;
        if (_ghostAnimation is not null) _ghostAnimation.onPlayerDied += _respawn;
    }

    protected override void OnDisabled()
    {
        if (_ghostAnimation is not null && _respawn is not null) _ghostAnimation.onPlayerDied -= _respawn;
    }

    protected override void OnFirstFrame()
    {
        TransformPlayer();
        _ghostAnimation?.SpawnAnimation(AfterSpawn);
        SendStarted();
    }

    private void TransformPlayer()
    {
        OnSpawn?.Invoke();
        var sp = _zonesTracker?.GetSpawnPoint();
        if (sp is null) return;
        if (_rb is not null) _rb.IsKinematic = true;
        Transform.Position = sp.Transform.Position;
        if (_rb is not null) _rb.IsKinematic = false;
        // A return crosses the field in one step: the view goes with him rather than swinging round and gliding after.
        _cameraManager?._playerCam?.SnapToTarget();
    }

    private void AfterSpawn()
    {
        _rats?.ratController.Init();
        _joystick?.Show();
    }

    private void Respawn()
    {
        _deaths++;
        Analytics.Current.MissionFailed(MissionName(FailLevelText, Level));
        TransformPlayer();
        _ghostAnimation?.SpawnAnimation(AfterRespawn);
        SendStarted();
    }

    private void AfterRespawn()
    {
        RebuildSwarm();
        _joystick?.Show();
    }

    private void RebuildSwarm()
    {
        var controller = _rats?.ratController;
        if (controller is null) return;
        // A death during the first rise stopped it before the formation was built: build it now.
        if (!controller.IsInitialized)
        {
            controller.Init();
            return;
        }
        controller.OnPlayerMove(false);
        if (_zonesTracker?.GetSpawnPoint() is { } sp) _rats!.Teleport.TeleportTo(sp.Transform.Position);
        this.WaitSecond(RespawnRatsDelay, controller.RespawnRats);
    }

    private void SendStarted()
    {
        int level = Level;
        Analytics.Current.MissionStarted(level, MissionName(StartLevelText, level));
    }

    private int Level => (_zonesTracker?.CurrentGateOpen ?? 0) + 1;

    private static Dictionary<string, object> MissionName(string text, int level) =>
        new() { [ZonesTracker.MissionNameKey] = string.Format(text, level) };
}
