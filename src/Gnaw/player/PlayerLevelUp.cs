using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Platform;

namespace Gnaw.Player;

/// <summary>
/// Raises the player's level when the kills since the scene loaded reach the current level's threshold. The
/// count is neither saved nor reset: after a restart it begins at 0 while the saved level stays.
/// </summary>
public sealed class PlayerLevelUp : Component
{
    [NotCopied] private int _countKill;
    [NotCopied] private Action? _onEnemyDie;
    [NotCopied] private EnemyTracker? _tracker;

    public int countKill => _countKill;

    protected override void OnCreate() => _countKill = 0;

    protected override void OnEnabled()
    {
        _onEnemyDie ??= OnEnemyDie;
        _tracker = EnemyTracker.Instance;
        if (_tracker is not null) _tracker.onAnyEnemyDie += _onEnemyDie;
    }

    protected override void OnDisabled()
    {
        if (_tracker is not null && !_tracker.SceneObject.IsDestroyed && _onEnemyDie is not null) _tracker.onAnyEnemyDie -= _onEnemyDie;
        _tracker = null;
    }

    private void OnEnemyDie()
    {
        _countKill++;
        var player = GameConfig.Instance!.playerData;
        var table = player.countKillLevelUpData;
        if (table.CountLevel == 0) return;
        // At the last level the lookup still reads the last row; the level simply stays.
        int row = Math.Min(player.CurrentLevel, table.CountLevel - 1);
        if (_countKill >= table.GetNeedCountKill(row).CountKill) player.UpgradeCurrentLevel();
    }
}
