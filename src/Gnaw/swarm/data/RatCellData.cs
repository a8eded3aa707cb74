using Gnaw.Platform.Data;

namespace Gnaw.Swarm.Data;

/// <summary>Spreading of the player's cells when the leader stops.</summary>
public sealed record RatCellData
{
    /// <summary>Layers that stop a spreading cell's ray.</summary>
    [LayerMask] public int LayerObstacle { get; init; }

    /// <summary>Seconds of the glide to a spread point.</summary>
    [Range(0, 60)] public float ratSpreadingDuration { get; init; } = 3f;
}
