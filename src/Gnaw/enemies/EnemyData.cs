using Gnaw.Platform.Data;

namespace Gnaw.Enemies;

/// <summary>One enemy type's tuning: sight, health, meat, rat capacity, speed and attacks. Read-only in play.</summary>
public sealed class EnemyData
{
    /// <summary>Shooter: distance at which it stops shooting and backs off; sword guard: strike distance (world units).</summary>
    [Range(0, 100)] public float distanceToRun { get; init; }

    /// <summary>Radius of the vision sphere, and how far a fleeing enemy makes for (world units).</summary>
    [Range(0, 100)] public float distanceVision { get; init; }

    /// <summary>Seconds between the enemy's death and the rats inside it rejoining the swarm.</summary>
    [Range(0, 600)] public float delayRatsMoveBackOnDie { get; init; } = 1f;

    /// <summary>How the type fights, a label for authors; nothing reads it, since the placement's kind sets the behaviour.</summary>
    [DataField] private TypeAttack _typeAttack { get; init; } = TypeAttack.Melee;

    /// <summary>Shown on the enemy's health bar.</summary>
    [Range(0, 1000)] public int level { get; init; }

    /// <summary>Full health.</summary>
    [Range(1, 1000000)] public int countHp { get; init; }

    /// <summary>Base number of meat pieces dropped on death.</summary>
    [Range(0, 1000)] public int meetAfterKill { get; init; }

    /// <summary>Capacity of the enemy's rat group.</summary>
    [Range(1, 5000)] public int maxCountRats { get; init; }

    /// <summary>Navigation speed, world units per second.</summary>
    [Range(0, 50)] public float speed { get; init; }

    /// <summary>Seconds between two hits on the rats inside the enemy.</summary>
    [Range(0, 600)] public float intervalMeleeAttack { get; init; }

    /// <summary>Strength of a melee hit and of the sword guard's strike.</summary>
    [Range(0, 1000000)] public int damage { get; init; }

    /// <summary>Seconds between two shots (shooter) or two strikes (sword guard).</summary>
    [Range(0, 600)] public float intervalRangeAttack { get; init; }

    /// <summary>Strength of one bullet.</summary>
    [Range(0, 1000000)] public int rangeDamage { get; init; }
}
