using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Platform;
using Gnaw.Platform.Data;
using Gnaw.RatHoles;

namespace Gnaw.Levels;

/// <summary>
/// A level layout as authored in a level file (see docs/level-format.md). Points on the ground are (x, z)
/// pairs: a <see cref="Vector2"/>'s Y is the world's Z.
/// </summary>
public sealed record LevelDefinition
{
    /// <summary>Shown in logs and analytics.</summary>
    [Required] public string Name { get; init; } = "";

    [Required] public GroundDefinition Ground { get; init; } = new();

    /// <summary>Walls around the ground's edge, so nothing walks off the world.</summary>
    public BoundaryDefinition Boundary { get; init; } = new();

    [MaxItems(1000)] public IReadOnlyList<WallDefinition> Walls { get; init; } = [];

    [MaxItems(1000)] public IReadOnlyList<ObstacleDefinition> Obstacles { get; init; } = [];

    /// <summary>Zones in the order the player opens them; the first is where the game starts.</summary>
    [MinItems(1), MaxItems(100)] public IReadOnlyList<ZoneDefinition> Zones { get; init; } = [];

    [MaxItems(500)] public IReadOnlyList<EnemyPlacement> Enemies { get; init; } = [];

    [MaxItems(500)] public IReadOnlyList<HousePlacement> Houses { get; init; } = [];

    /// <summary>Gates in the order they open; each threshold above the one before.</summary>
    [MaxItems(100)] public IReadOnlyList<GatePlacement> Gates { get; init; } = [];

    [MaxItems(200)] public IReadOnlyList<RatHolePlacement> RatHoles { get; init; } = [];
}

/// <summary>The walkable ground: a rectangle on the XZ plane at height 0.</summary>
public sealed record GroundDefinition
{
    /// <summary>Lower-left corner (x, z) in world units.</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Min { get; init; } = new(-20, -20);

    /// <summary>Upper-right corner (x, z) in world units.</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Max { get; init; } = new(20, 20);

    /// <summary>Grass colour, "#RRGGBB".</summary>
    public Color Color { get; init; } = DefaultColor;

    public static readonly Color DefaultColor = Color.FromBytes(0x7C, 0xC4, 0x5A);

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}

public sealed record BoundaryDefinition
{
    public bool Enabled { get; init; } = true;
    [Range(0, LevelLimits.Size, MinExclusive = true)] public float Height { get; init; } = 1.5f;
    [Range(0, LevelLimits.Size, MinExclusive = true)] public float Thickness { get; init; } = 1f;
}

/// <summary>A straight wall from one (x, z) point to another.</summary>
public sealed record WallDefinition
{
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 From { get; init; }
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 To { get; init; }
    [Range(0, LevelLimits.Size, MinExclusive = true)] public float Height { get; init; } = 1.5f;
    [Range(0, LevelLimits.Size, MinExclusive = true)] public float Thickness { get; init; } = 1f;
}

public enum ObstacleKind { Rock, Crate, Tree, Fence, Well }

/// <summary>A static obstacle standing on the ground.</summary>
public sealed record ObstacleDefinition
{
    [Required] public ObstacleKind Kind { get; init; }

    /// <summary>Centre on the ground (x, z).</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Position { get; init; }

    /// <summary>Footprint and height (x, y, z) in world units.</summary>
    [Range(0, LevelLimits.Size, MinExclusive = true)] public Vector3 Size { get; init; } = new(2, 1.5f, 2);

    /// <summary>Turn about the vertical axis in degrees, clockwise seen from above.</summary>
    [Range(-LevelLimits.Angle, LevelLimits.Angle)] public float Rotation { get; init; }
}

/// <summary>A zone of the level with the leader's spawn point.</summary>
public sealed record ZoneDefinition
{
    [Required] public string Name { get; init; } = "";

    /// <summary>Where the leader rises (x, z).</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Spawn { get; init; }

    /// <summary>Zone tint mixed into the ground colour, "#RRGGBB".</summary>
    public Color? Tint { get; init; }
}
