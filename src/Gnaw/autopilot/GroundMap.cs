using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;

namespace Gnaw.Autopilot;

/// <summary>
/// The bot's own reading of the ground, as a player reads walls and closed gates on the screen: a walkable grid of
/// the level's obstacles, kept apart from the enemies' one and drawn again now and then, so gates that open are seen.
/// </summary>
public sealed class GroundMap
{
    /// <summary>Seconds between two readings of the obstacles.</summary>
    public const float RedrawInterval = 5f;

    /// <summary>Room kept from walls: about the swarm ring's half width near the leader.</summary>
    public const float Clearance = 0.7f;

    public const float CellSize = 0.5f;

    private readonly NavigationWorld _grid = new();
    private readonly Vector3 _min;
    private readonly Vector3 _max;
    private float _nextDraw = float.NegativeInfinity;

    public GroundMap(World world, BuiltLevel level)
    {
        _grid.Attach(world);
        _min = level.GroundMin;
        _max = level.GroundMax with { Y = level.GroundMin.Y + 3f };
    }

    /// <summary>Corners from <paramref name="from"/> to <paramref name="to"/>; false when the map sees no way.</summary>
    public bool FindPath(float now, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (now >= _nextDraw)
        {
            _nextDraw = now + RedrawInterval;
            _grid.Build(_min, _max, CellSize, Clearance, GameLayers.Mask(GameLayers.Obstacle));
        }
        return _grid.FindPath(from, to, corners, snapDistance: 4f);
    }
}
