using Gnaw.Platform.Data;

namespace Gnaw.RatHoles;

/// <summary>What every rat hole of the game shares: how it is captured and how fast it breeds. Read-only in play.</summary>
public sealed class RatHoleTuning
{
    /// <summary>Capture time and distance of each hole.</summary>
    public RatHoleData capture { get; init; } = new();

    /// <summary>Seconds a hole takes to breed a full colony from nothing.</summary>
    [Range(0, 3600, MinExclusive = true)] public float allRespawnTime { get; init; } = 20f;
}
