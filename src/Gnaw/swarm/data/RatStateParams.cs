using System.Numerics;
using Gnaw.Platform.Data;

namespace Gnaw.Swarm.Data;

/// <summary>How a rat moves while heading for a cell of one state.</summary>
public sealed record RatStateParams
{
    /// <summary>The value a rat's speed factor moves towards, before its personal multiplier.</summary>
    [Range(0, 2000)] public float moveSpeedBase { get; init; } = 2f;

    /// <summary>Lower bound of a rat's personal speed multiplier, drawn from this to 1.</summary>
    [Range(0, 1)] public float moveSpeedRange { get; init; } = 0.4f;

    /// <summary>Seconds a rat keeps one target point, drawn between x and y.</summary>
    [Range(0, 60)] public Vector2 targetSelectionTimeRange { get; init; } = new(0.5f, 1.5f);

    [Required] public RatStateParamType ratStateType { get; init; } = RatStateParamType.Idle;
}
