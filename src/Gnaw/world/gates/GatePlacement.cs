using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform.Data;

namespace Gnaw.Gates;

/// <summary>One gate of a level file: where it stands, when it opens and which zone lies behind it.</summary>
public sealed record GatePlacement
{
    /// <summary>Centre of the gateway (x, z).</summary>
    [Required, Range(-LevelLimits.Coordinate, LevelLimits.Coordinate)] public Vector2 Position { get; init; }

    /// <summary>Turn about the vertical axis in degrees; at 0 the doors face +z, the way into the zone.</summary>
    [Range(-LevelLimits.Angle, LevelLimits.Angle)] public float Rotation { get; init; }

    /// <summary>Total kills since the start of the game at which the gate opens.</summary>
    [Required, Range(1, 1000000)] public int KillThreshold { get; init; }

    /// <summary>Name of the zone the gate opens.</summary>
    [Required] public string Zone { get; init; } = "";

    /// <summary>Where the opening cut-scene's camera stands, in the gate's own frame (x right, y up, z forward).</summary>
    [Range(-LevelLimits.Size, LevelLimits.Size)] public Vector3 CameraOffset { get; init; } = DefaultCameraOffset;

    /// <summary>Above the gate and back on the near side, looking at the doors.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0, 7, -9);
}
