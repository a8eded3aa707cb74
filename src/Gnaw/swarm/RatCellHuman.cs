using Gnaw.Swarm.Data;
namespace Gnaw.Swarm;

/// <summary>A cell inside an enemy or a house: rats heading here attack.</summary>
public sealed class RatCellHuman : RatCellBase
{
    protected override RatStateParamType InitialState => RatStateParamType.Attack;
}
