using Gnaw.Platform.Data;

namespace Gnaw.RatHoles;

/// <summary>How a rat hole is captured: one per hole or shared. Read-only in play.</summary>
public sealed class RatHoleData
{
    /// <summary>Seconds the player must stay near the hole.</summary>
    [Range(0, 600)] public float timeCapture { get; init; } = 5f;

    /// <summary>How near, in world units (equal counts as near).</summary>
    [Range(0, 50)] public float distanceCapture { get; init; } = 1f;
}
