using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform.Data;

namespace Gnaw.RatHoles;

/// <summary>One rat hole of a level file.</summary>
public sealed record RatHolePlacement
{
    /// <summary>The hole's name in the saves ("SwarmCapture" + id); unique within the level.</summary>
    [Required] public string Id { get; init; } = "";

    /// <summary>Centre of the hole (x, z).</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Position { get; init; }

    /// <summary>Most rats the hole holds; 0 leaves it to the rat-mobilization upgrade alone.</summary>
    [Range(0, LevelLimits.Rats)] public int Capacity { get; init; }

    /// <summary>The hole starts captured even when nothing is saved for it.</summary>
    public bool Captured { get; init; }
}
