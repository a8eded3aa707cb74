using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;

namespace Gnaw.Enemies;

/// <summary>
/// Brings a dead enemy back after a delay of real time, by switching its whole object off and on: every part
/// runs its disable and enable steps, so health refills, the machine rebuilds its states and the animation
/// controller's parameters return to their defaults.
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
        var root = SceneObject;
        root.SetActive(false);
        // While inactive the patrol state skips its navigation work; the enable below replaces it anyway.
        _enemyStateMachine?.SetState(EnemyStates.Patrool);
        root.SetActive(true);
    }
}
