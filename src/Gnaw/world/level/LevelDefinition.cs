using System.Text.Json.Serialization;

namespace Gnaw.Levels;

/// <summary>A level layout as authored in a level file (see docs/level-format.md).</summary>
public sealed record LevelDefinition
{
    /// <summary>Shown in logs and analytics.</summary>
    [JsonRequired] public string Name { get; init; } = "";

    [JsonRequired] public GroundDefinition Ground { get; init; } = new();

    /// <summary>Walls around the ground's edge, so nothing walks off the world.</summary>
    public BoundaryDefinition Boundary { get; init; } = new();

    public IReadOnlyList<WallDefinition> Walls { get; init; } = [];

    public IReadOnlyList<ObstacleDefinition> Obstacles { get; init; } = [];

    /// <summary>Zones in the order the player opens them; the first is where the game starts.</summary>
    [JsonRequired] public IReadOnlyList<ZoneDefinition> Zones { get; init; } = [];
}

/// <summary>The walkable ground: a rectangle on the XZ plane at height 0.</summary>
public sealed record GroundDefinition
{
    /// <summary>Lower-left corner (x, z) in world units.</summary>
    [JsonRequired] public float[] Min { get; init; } = [-20, -20];

    /// <summary>Upper-right corner (x, z) in world units.</summary>
    [JsonRequired] public float[] Max { get; init; } = [20, 20];

    /// <summary>Grass colour as "#RRGGBB".</summary>
    public string Color { get; init; } = "#7CC45A";
}

public sealed record BoundaryDefinition
{
    public bool Enabled { get; init; } = true;
    public float Height { get; init; } = 1.5f;
    public float Thickness { get; init; } = 1f;
}

/// <summary>A straight wall from one (x, z) point to another.</summary>
public sealed record WallDefinition
{
    [JsonRequired] public float[] From { get; init; } = [];
    [JsonRequired] public float[] To { get; init; } = [];
    public float Height { get; init; } = 1.5f;
    public float Thickness { get; init; } = 1f;
}

public enum ObstacleKind { Rock, Crate, Tree, Fence, Well }

/// <summary>A static obstacle standing on the ground.</summary>
public sealed record ObstacleDefinition
{
    [JsonRequired] public ObstacleKind Kind { get; init; }

    /// <summary>Centre on the ground (x, z).</summary>
    [JsonRequired] public float[] Position { get; init; } = [];

    /// <summary>Footprint and height (x, y, z) in world units.</summary>
    public float[] Size { get; init; } = [2, 1.5f, 2];

    /// <summary>Turn about the vertical axis in degrees, clockwise seen from above.</summary>
    public float Rotation { get; init; }
}

/// <summary>A zone of the level with the leader's spawn point.</summary>
public sealed record ZoneDefinition
{
    [JsonRequired] public string Name { get; init; } = "";

    /// <summary>Where the leader rises (x, z).</summary>
    [JsonRequired] public float[] Spawn { get; init; } = [];

    /// <summary>Zone tint mixed into the ground colour, "#RRGGBB".</summary>
    public string? Tint { get; init; }
}
