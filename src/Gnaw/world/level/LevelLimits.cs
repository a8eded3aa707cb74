namespace Gnaw.Levels;

/// <summary>
/// The caps on a level's numbers. The walkable grid and the ground mesh grow with the ground's area, so it is
/// capped: at <see cref="MaxGroundArea"/> the game takes about 110 MB headless and 315 MB in a window (the meadow
/// 65 MB and 235 MB); at plus or minus 300 it took 457 MB, and memory runs out near plus or minus 1000.
/// </summary>
public static class LevelLimits
{
    /// <summary>Every coordinate of a point on the level, x or z, lies within plus or minus this.</summary>
    public const double Coordinate = 250;

    /// <summary>Square units of ground at most: eight meadows, e.g. 200 x 200.</summary>
    public const double MaxGroundArea = 40_000;

    /// <summary>Largest height, thickness or size of a wall or obstacle.</summary>
    public const double Size = 100;

    /// <summary>Turns are written within one full turn either way.</summary>
    public const double Angle = 360;

    /// <summary>Seconds of a respawn at most (an hour).</summary>
    public const double Seconds = 3600;

    /// <summary>Most rats one hole holds, as many as the largest swarm.</summary>
    public const double Rats = 5000;
}
