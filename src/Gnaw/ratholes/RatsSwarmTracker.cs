using System.Numerics;
using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.RatHoles;

/// <summary>
/// The registry of the level's rat holes, which lie below it. Captured holes breed only while the player's
/// swarm has room: every change of the swarm's size or of its allowance pauses or resumes them all, rats
/// killed inside an enemy included (that loss raises no change of the swarm itself). It keeps no answer of
/// its own; the holes ignore calls that do not fit their state.
/// </summary>
public sealed class RatsSwarmTracker : Singleton<RatsSwarmTracker>
{
    private List<SwarmStateMachine> _ratsSwarms = new();
    [NotCopied] private LevelIntData? _upgradeCountRats;
    [NotCopied] private RatController? _playerRats;
    [NotCopied] private PlayerCombatList? _playerCombatList;
    [NotCopied] private Action? _checkSwarm;

    public IReadOnlyList<SwarmStateMachine> RatsSwarms => _ratsSwarms;

    public void Construct(RatsSwarmRef ratsSwarmRef)
    {
        _playerRats = ratsSwarmRef.ratController;
        _playerCombatList = ratsSwarmRef.playerCombatList;
    }

    public void SetRefs() => _ratsSwarms = new List<SwarmStateMachine>(SceneObject.GetComponentsInChildren<SwarmStateMachine>(includeInactive: true));

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        if (_ratsSwarms.Count == 0) SetRefs();
        _upgradeCountRats = GameConfig.Instance!.playerData.levelCountRatsData;
    }

    protected override void OnEnabled()
    {
        _checkSwarm ??= CheckSwarm;
        if (_playerRats is null) Log.Warning("There isn't RatsSwarmRef! " + SceneObject.Name);
        else _playerRats.OnChangeRats += _checkSwarm;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats += _checkSwarm;
        if (_upgradeCountRats is not null) _upgradeCountRats.onUpgraded += _checkSwarm;
    }

    protected override void OnDisabled()
    {
        if (_checkSwarm is null) return;
        if (_playerRats is not null) _playerRats.OnChangeRats -= _checkSwarm;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats -= _checkSwarm;
        if (_upgradeCountRats is not null) _upgradeCountRats.onUpgraded -= _checkSwarm;
    }

    private void CheckSwarm()
    {
        if (_playerRats is null) return;
        if (_playerRats.IsFullRats())
        {
            for (int i = 0; i < _ratsSwarms.Count; i++) _ratsSwarms[i].DisableSpawn();
        }
        else
        {
            for (int i = 0; i < _ratsSwarms.Count; i++) _ratsSwarms[i].EnableSpawn();
        }
    }

    /// <summary>The hole nearest to <paramref name="targetPosition"/> (the earlier one on a tie), or none.</summary>
    public SceneObject? FindCloset(Vector3 targetPosition)
    {
        SwarmStateMachine? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _ratsSwarms.Count; i++)
        {
            float d = Vector3.DistanceSquared(_ratsSwarms[i].Transform.Position, targetPosition);
            if (best is null || d < bestDistance)
            {
                best = _ratsSwarms[i];
                bestDistance = d;
            }
        }
        return best?.SceneObject;
    }

    /// <summary>The same answer by a stable sort; the list must not be empty (an empty one logs and gives none).</summary>
    public SceneObject? FindClosestL(Vector3 targetPosition)
    {
        if (_ratsSwarms.Count == 0)
        {
            Log.Error("There isn't any rat hole! " + SceneObject.Name);
            return null;
        }
        var ordered = _ratsSwarms.OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, targetPosition));
        return ordered.First().SceneObject;
    }
}
