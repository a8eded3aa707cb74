namespace Gnaw.RatHoles;

/// <summary>Where a rat hole stands: wild, being captured, captured and breeding, or captured and paused.</summary>
public enum SwarmStates
{
    DefaultState = 0,
    CapturingState = 1,
    CapturedState = 2,
    DisableState = 3,
}
