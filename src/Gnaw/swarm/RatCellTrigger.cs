/*
 * Relays the physics enter and leave callbacks of its own object as events, so one listener such
 * as RatsTrigger can subscribe to every cell's volume. The collider and the owning cell are looked
 * up on first use and kept.
 */
using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Swarm;

/// <summary>The trigger volume of a player cell; forwards what it touches to the swarm's contact sensor.</summary>
public sealed class RatCellTrigger : Component
{
    private Collider? _collider;
    [NotCopied] private RatCellPlayer? _ratCellPlayer;

    public event Action<Collider>? onTriggerEnter;
    public event Action<Collider>? onTriggerExit;

    public RatCellPlayer RatCellPlayer => _ratCellPlayer ??= GetComponentInParent<RatCellPlayer>(includeInactive: true)!;

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    protected override void OnCreate() => _collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    protected override void OnTriggerLeave(Collider other) => onTriggerExit?.Invoke(other);
}
