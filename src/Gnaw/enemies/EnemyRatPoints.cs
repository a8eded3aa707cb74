using Gnaw.Swarm;

namespace Gnaw.Enemies;

/// <summary>The rats inside an enemy; it holds as many as the enemy's record allows.</summary>
public class EnemyRatPoints : RatPoints
{
    public Enemy? _enemy;

    private int Capacity => _enemy?.Data.maxCountRats ?? 0;

    public override bool IsMaxRats => CountRats == Capacity;

    public override int RemainingRatCapacity => Capacity - CountRats;

    public override void SetRefs()
    {
        base.SetRefs();
        _enemy = GetComponent<Enemy>();
    }
}
