using Gnaw.Platform.Data;

namespace Gnaw.RatHoles;

/// <summary>How a rat hole is captured: one per hole or shared. Read-only in play.</summary>
public sealed class RatHoleData
{
    /// <summary>Seconds the player must stay near the hole.</summary>
    [Range(0, 600)] public float timeCapture { get; init; } = 5f;

    /// <summary>How near, in world units (equal counts as near); at 0 the leader, never quite at the centre, would never capture.</summary>
    [Range(0, 50, MinExclusive = true)] public float distanceCapture { get; init; } = 1f;
}
