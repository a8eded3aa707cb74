using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>
/// The saved total of kills across all plays. Every enemy of the level sits below the tracker's object; each
/// death of one of them counts, respawned ones again.
/// </summary>
public sealed class EnemyTracker : Singleton<EnemyTracker>
{
    private const string CountEnemyKillKey = "CountEnemyKill";

    private StorageManager? _storageManager;
    private EnemyHealth[] _enemiesHealth = [];
    private Action? _onEnemyDie;

    /// <summary>Enemies killed so far, saved under "CountEnemyKill".</summary>
    public int countKill { get; private set; }

    /// <summary>Raised once per kill, after <see cref="countKill"/> has grown and before it is saved.</summary>
    public event Action? onAnyEnemyDie;

    public void SetRefs() => _enemiesHealth = SceneObject.GetComponentsInChildren<EnemyHealth>(includeInactive: true);

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        if (_enemiesHealth.Length == 0) SetRefs();
        _storageManager = StorageManager.Instance;
        countKill = _storageManager?.BaseDataSaver.GetInt(CountEnemyKillKey, 0) ?? 0;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _onEnemyDie ??= OnEnemyDie;
        for (int i = 0; i < _enemiesHealth.Length; i++) _enemiesHealth[i].OnDie += _onEnemyDie;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_onEnemyDie is null) return;
        for (int i = 0; i < _enemiesHealth.Length; i++) _enemiesHealth[i].OnDie -= _onEnemyDie;
    }

    [NotCopied] private Action? _announceKill;

    private void OnEnemyDie()
    {
        countKill++;
        // The listeners save the player level and the gates from the new total: one write with the total, so a
        // run killed half-way never keeps a kill the gates have not counted.
        if (_storageManager is { } storage) storage.SaveTogether(_announceKill ??= AnnounceKill);
        else AnnounceKill();
    }

    private void AnnounceKill()
    {
        onAnyEnemyDie?.Invoke();
        _storageManager?.BaseDataSaver.SetInt(CountEnemyKillKey, countKill);
    }
}
