using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Player;

namespace Gnaw.Enemies;

/// <summary>
/// Whether the enemy sees the player: the player is inside the vision sphere and the first thing on the vision
/// layers along the ray towards him is his own root object. Notifications are raised before the flag changes.
/// </summary>
public sealed class EnemyVision : Component
{
    private EnemyConfig? _enemyConfig;
    private SphereCollider? _collider;
    private Transform? _playerTransform;
    private bool _cheking;

    /// <summary>The player is in sight.</summary>
    public bool isPlayerTriggered { get; private set; }

    public event Action? onPlayerInVision;

    /// <summary>Raised when the player goes out of sight or leaves the sphere, seen or not.</summary>
    public event Action? onPlayerOutVision;

    public void SetRefs() => _collider = GetComponent<SphereCollider>();

    protected override void OnCreate()
    {
        if (_collider is null) SetRefs();
        _enemyConfig = GameConfig.Instance?.enemyConfig;
    }

    /// <summary>Sizes the vision sphere.</summary>
    public void Init(float radius)
    {
        if (_collider is null) SetRefs();
        if (_collider is null)
        {
            Log.Warning("There isn't vision sphere on " + Name);
            return;
        }
        _collider.Radius = radius;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayerTriggered || other.SceneObject.GetComponent<PlayerRef>() is null) return;
        _playerTransform = other.Transform;
        _cheking = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerRef>() is null) return;
        onPlayerOutVision?.Invoke();
        _cheking = false;
        isPlayerTriggered = false;
    }

    protected override void OnFrame()
    {
        if (!_cheking || _playerTransform is null) return;
        var origin = Transform.Position;
        int mask = _enemyConfig?.visionLayer ?? 0;
        if (!Physics.Raycast(origin, _playerTransform.Position - origin, out var hit, layerMask: mask)) return;
        if (hit.SceneObject == _playerTransform.SceneObject)
        {
            if (isPlayerTriggered) return;
            onPlayerInVision?.Invoke();
            isPlayerTriggered = true;
        }
        else if (isPlayerTriggered)
        {
            onPlayerOutVision?.Invoke();
            isPlayerTriggered = false;
        }
    }

    /// <summary>A deactivated enemy forgets the player without telling anyone.</summary>
    protected override void OnDisabled()
    {
        isPlayerTriggered = false;
        _cheking = false;
    }
}
