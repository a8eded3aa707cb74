using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform.Data;

namespace Gnaw.Enemies;

/// <summary>One enemy of a level file: what it is, where it stands and the route it walks.</summary>
public sealed record EnemyPlacement
{
    [Required] public EnemyKind Kind { get; init; }

    /// <summary>Name of the <see cref="EnemyData"/> record that tunes this enemy.</summary>
    [Required] public string Data { get; init; } = "";

    /// <summary>Where it stands at the start (x, z).</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Position { get; init; }

    /// <summary>Heading in degrees, clockwise seen from above; 0 looks along +z.</summary>
    [Range(-LevelLimits.Angle, LevelLimits.Angle)] public float Facing { get; init; }

    /// <summary>Patrol route (x, z) walked in list order; empty: the enemy stands idle.</summary>
    [Range(-LevelLimits.Coordinate, LevelLimits.Coordinate), MaxItems(100)] public IReadOnlyList<Vector2> Patrol { get; init; } = [];

    /// <summary>Whether the enemy comes back after it dies.</summary>
    public bool CanRespawn { get; init; }

    /// <summary>Seconds of real time from death to return, when <see cref="CanRespawn"/> is set.</summary>
    [Range(0, LevelLimits.Seconds)] public float TimeRespawn { get; init; } = DefaultTimeRespawn;

    public const float DefaultTimeRespawn = 10f;
}
