using System.Numerics;
using Gnaw.Platform.Data;

namespace Gnaw.Houses;

/// <summary>One house of a level file.</summary>
public sealed record HousePlacement
{
    public HouseKind Kind { get; init; } = HouseKind.Medium;

    /// <summary>Name of the <see cref="HouseData"/> record that gives its health and rat capacity.</summary>
    [Required] public string Data { get; init; } = "";

    /// <summary>Centre of its footprint (x, z).</summary>
    [Required] public Vector2 Position { get; init; }

    /// <summary>Turn about the vertical axis in degrees, clockwise seen from above.</summary>
    public float Rotation { get; init; }
}
