namespace Gnaw.Swarm;

/// <summary>An owner of formation cells: the player's ring, a target's rat group or a rat hole.</summary>
public interface IRatControl
{
    RatCellBase[] Cells { get; }
}
