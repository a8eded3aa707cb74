using Gnaw.Swarm.Data;
namespace Gnaw.Swarm;

/// <summary>A cell of a rat hole's own swarm: its rats idle around it.</summary>
public sealed class RatCellSwarm : RatCellBase
{
    protected override RatStateParamType InitialState => RatStateParamType.Idle;
}
