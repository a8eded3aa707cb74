namespace Gnaw.Player;

/// <summary>What the ghost's body is doing: bobbing, sinking into the ground, or rising out of it.</summary>
public enum GhostAnimState
{
    Idle = 0,
    Die = 1,
    Spawn = 2,
}
