using Gnaw.Swarm;

namespace Gnaw.Enemies;

/// <summary>Something the swarm pours rats into: an enemy or a house.</summary>
public interface ITarget
{
    /// <summary>The rats that sit inside this target.</summary>
    RatPoints? ratPoints { get; }

    HealthBase? health { get; }

    /// <summary>The swarm has reached this target; starts the fight.</summary>
    void Attack();
}
