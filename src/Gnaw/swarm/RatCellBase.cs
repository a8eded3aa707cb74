using System.Numerics;
using Gnaw.Platform;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

/// <summary>
/// A waypoint that rats run among. Rats and the chain read the cached <see cref="position"/>, which the
/// owner refreshes, never the scene position.
/// </summary>
public abstract class RatCellBase : Component
{
    public Vector3 position { get; set; }

    public RatCellBase? nextCell { get; set; }

    public RatCellBase? prevCell { get; set; }

    /// <summary>From this cell's position to its next cell's, not normalised; zero when it leads to itself.</summary>
    public Vector3 nextCellDirection { get; set; }

    public IRatControl? ratControl { get; set; }

    public bool isPlayerCell { get; set; }

    /// <summary>Weight in the pull towards the leader; 0 for cells of other owners.</summary>
    public float power { get; set; }

    /// <summary>Which movement parameters a rat heading here takes next.</summary>
    public RatStateParamType RatState { get; protected set; } = RatStateParamType.Idle;

    public virtual void Init(IRatControl ratsControl, float ratPower, bool isPlayer)
    {
        ratControl = ratsControl;
        power = ratPower;
        isPlayerCell = isPlayer;
        RatState = InitialState;
    }

    /// <summary>The state a cell of this kind starts in.</summary>
    protected virtual RatStateParamType InitialState => RatStateParamType.Idle;
}
