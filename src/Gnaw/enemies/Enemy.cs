using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Enemies;

/// <summary>
/// A human enemy: its tuning record and the group of rats inside it. Health, vision and the state machine
/// join it with the enemies' behaviour; the swarm needs only the record and the group.
/// </summary>
public class Enemy : Component
{
    /// <summary>The enemy's tuning record (authored).</summary>
    public EnemyData Data { get; set; } = new();

    /// <summary>The rats inside; always the <see cref="EnemyRatPoints"/> on the same object.</summary>
    public RatPoints? ratPoints { get; private set; }

    public virtual void SetRefs() => ratPoints = GetComponent<EnemyRatPoints>();

    protected override void OnCreate() => SetRefs();
}
