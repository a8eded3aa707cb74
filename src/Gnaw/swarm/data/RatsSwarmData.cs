using Gnaw.Platform.Data;

namespace Gnaw.Swarm.Data;

/// <summary>Pull physics of the player's formation cells and the radius of their ring.</summary>
public sealed record RatsSwarmData
{
    /// <summary>Each physics step a player cell's velocity is multiplied by this before new forces.</summary>
    [Range(0, 0.99)] public float velocityMultiplier { get; init; } = 0.9f;

    /// <summary>Continuous downward force on each player cell.</summary>
    [Range(0, 100)] public float gravity { get; init; } = 5f;

    /// <summary>Scale of the pull towards the leader; a cell feels this times its own power.</summary>
    [Range(0, 1000)] public float power { get; init; } = 30f;

    /// <summary>Radius of the ring around the leader, and the reach of the obstacle rays when the cells spread.</summary>
    [Range(0, 20, MinExclusive = true)] public float radiusRatsCellStay { get; init; } = 3.5f;
}
