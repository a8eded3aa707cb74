using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform.Data;

namespace Gnaw.Houses;

/// <summary>One house of a level file.</summary>
public sealed record HousePlacement
{
    public HouseKind Kind { get; init; } = HouseKind.Medium;

    /// <summary>Name of the <see cref="HouseData"/> record that gives its health and rat capacity.</summary>
    [Required] public string Data { get; init; } = "";

    /// <summary>Centre of its footprint (x, z).</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Position { get; init; }

    /// <summary>Turn about the vertical axis in degrees, clockwise seen from above.</summary>
    [Range(-LevelLimits.Angle, LevelLimits.Angle)] public float Rotation { get; init; }
}
