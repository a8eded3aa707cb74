using Gnaw.Audio;
using Gnaw.Enemies;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.RatHoles;

namespace Gnaw.Swarm;

/// <summary>
/// The swarm's contact sensor: every cell's trigger reports here, and each touch runs the target, rat-hole
/// and collectable handlers in that order.
/// </summary>
public sealed class RatsTrigger : Component
{
    private RatController? _ratController;
    [NotCopied] private Action<Collider>? _onCellTrigger;
    [NotCopied] private RatCellPlayer[] _subscribed = [];

    /// <summary>Raised when a cell touches a living enemy with room; the registry pulls rats out of houses.</summary>
    public event Action? OnAttackedEnemy;

    public void SetRefs() => _ratController = GetComponent<RatController>();

    protected override void OnCreate()
    {
        if (_ratController is null) SetRefs();
    }

    /// <summary>Connects the sensor to every cell's trigger; once, right after the cells are made.</summary>
    public void Init()
    {
        if (_ratController is null) SetRefs();
        _onCellTrigger ??= OnCellTriggerEnter;
        _subscribed = _ratController!.cells;
        for (int i = 0; i < _subscribed.Length; i++)
        {
            var trigger = _subscribed[i].ratCellTrigger;
            if (trigger is not null) trigger.onTriggerEnter += _onCellTrigger;
        }
    }

    protected override void OnDisabled()
    {
        if (_onCellTrigger is null) return;
        for (int i = 0; i < _subscribed.Length; i++)
        {
            var trigger = _subscribed[i].ratCellTrigger;
            if (trigger is not null) trigger.onTriggerEnter -= _onCellTrigger;
        }
    }

    private void OnCellTriggerEnter(Collider other)
    {
        TriggerITarget(other);
        TriggerOtherRats(other);
        TriggerITriggerable(other);
    }

    /// <summary>Sends rats into a touched enemy or house.</summary>
    private void TriggerITarget(Collider other)
    {
        var target = other.SceneObject.GetComponent<ITarget>();
        var group = target?.ratPoints;
        if (target is null || group is null || target.health is null || target.health.isDie) return;
        // Enemies come first: attacked houses give their rats back so they can go on into the enemy.
        if (!group.IsMaxRats && target is Enemy) OnAttackedEnemy?.Invoke();
        var swarm = _ratController!;
        if (swarm.CountRats < 1 || group.IsMaxRats) return;
        target.Attack();
        var rats = swarm.GetRatsWithoutRemove(group.RemainingRatCapacity);
        if (rats.Count == 0) return;
        swarm.RemoveAfterGetRats(group.RemainingRatCapacity);
        group.AddRats(rats);
        GameSounds.Play(SoundId.RatSqueak);
    }

    /// <summary>Takes over a touched rat hole's rats.</summary>
    private void TriggerOtherRats(Collider other) => RatsSwarm.TriggerOtherRats(other, _ratController!);

    private static void TriggerITriggerable(Collider other)
    {
        other.SceneObject.GetComponent<ITriggerable>()?.OnTrigger();
    }

}
