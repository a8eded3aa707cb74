namespace Gnaw.RatHoles;

/// <summary>How a rat hole is captured: one per hole or shared. Read-only in play.</summary>
public sealed class RatHoleData
{
    /// <summary>Seconds the player must stay near the hole.</summary>
    public float timeCapture { get; init; } = 5f;

    /// <summary>How near, in world units (equal counts as near).</summary>
    public float distanceCapture { get; init; } = 1f;
}
