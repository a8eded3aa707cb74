using System.Numerics;
using Gnaw.Enemies.Machines;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Tweening;

namespace Gnaw.Enemies;

/// <summary>
/// Brings a dead enemy back after a delay of real time, by switching its whole object off and on: every part
/// runs its disable and enable steps, so health refills, the machine rebuilds its states and the animation
/// controller's parameters return to their defaults. A leader standing on the body when the time comes would be
/// inside the risen body, so the enemy rises the moment he has stepped off.
/// </summary>
public sealed class EnemyRespawn : Component
{
    public bool _canRespawn;
    public float _timeRespawn;
    private EnemyHealth? _enemyHealth;
    private EnemyStateMachineBase? _enemyStateMachine;
    [NotCopied] private Tween? _timeRespawnTween;
    [NotCopied] private Action? _onDie;
    [NotCopied] private Action? _respawn;
    [NotCopied] private bool _waitingForRoom;

    [NotCopied] private readonly List<Collider> _overlaps = new();

    /// <summary>The delay is over and the enemy waits for the leader to step off his body.</summary>
    public bool IsWaitingForRoom => _waitingForRoom;

    public void SetRefs()
    {
        _enemyHealth = GetComponent<EnemyHealth>();
        _enemyStateMachine = GetComponent<EnemyStateMachineBase>();
    }

    protected override void OnCreate() => SetRefs();

    protected override void OnEnabled()
    {
        if (_enemyHealth is null) return;
        _onDie ??= OnEnemyDie;
        _enemyHealth.OnDie += _onDie;
    }

    protected override void OnDisabled()
    {
        if (_enemyHealth is not null && _onDie is not null) _enemyHealth.OnDie -= _onDie;
    }

    private void OnEnemyDie()
    {
        if (!_canRespawn) return;
        _timeRespawnTween?.Kill();
        _respawn ??= Respawn;
        _timeRespawnTween = Tweens.DelayedCall(_timeRespawn, _respawn, unscaledTime: true);
    }

    private void Respawn()
    {
        _timeRespawnTween = null;
        _waitingForRoom = LeaderOnBody();
        if (!_waitingForRoom) Rise();
    }

    protected override void OnFrame()
    {
        if (!_waitingForRoom || LeaderOnBody()) return;
        _waitingForRoom = false;
        Rise();
    }

    /// <summary>The leader's body stands where the enemy's would; both stand upright on the ground, so the lower half tells.</summary>
    private bool LeaderOnBody()
    {
        float r = EnemyFactory.BodyRadius;
        int n = Physics.OverlapSphere(Transform.Position + new Vector3(0, r, 0), r, _overlaps, GameLayers.Mask(GameLayers.Player));
        _overlaps.Clear();
        return n > 0;
    }

    private void Rise()
    {
        var root = SceneObject;
        root.SetActive(false);
        // While inactive the patrol state skips its navigation work; the enable below replaces it anyway.
        _enemyStateMachine?.SetState(EnemyStates.Patrool);
        root.SetActive(true);
    }
}
