using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;

namespace Gnaw.Enemies.States;

/// <summary>
/// Where an enemy running from the player heads: the point at its reach from the player, on the far side. When
/// a wall, a closed gate or the ground's edge stands in that way it turns aside and runs along it, rather than
/// standing in its run against the wall for good.
/// </summary>
public static class FleeRoute
{
    /// <summary>Room a flee point keeps behind it, so the enemy stops short of the wall, where the swarm reaches him.</summary>
    private const float WallRoom = 2f;

    /// <summary>How far off the grid the runner's own spot may be (pressed against a wall) and still count as its start.</summary>
    private const float StartSnap = 1f;

    /// <summary>Turns tried off the straight way out, nearest first, both ways round (degrees).</summary>
    private static readonly float[] Turns = [0, 35, -35, 70, -70, 105, -105, 140, -140];

    /// <summary>
    /// The first way out with open ground behind its point that the runner reaches in a straight run. A point
    /// beyond a thin wall lies on walkable ground too, but in another zone or far round, and the way there never
    /// opens. With every way shut, the straight one.
    /// </summary>
    public static Vector3 Point(NavAgent agent, Vector3 player, Vector3 away, float reach)
    {
        var straight = player + away * reach;
        var nav = agent.World.Service<NavigationWorld>();
        if (!nav.SamplePosition(agent.Transform.Position, StartSnap, out var start)) return straight;
        foreach (float turn in Turns)
        {
            var way = Vector3.Transform(away, MathUtil.AngleAxis(turn, MathUtil.Up));
            var point = player + way * reach;
            if (nav.IsWalkable(point + way * WallRoom) && nav.LineWalkable(start, point)) return point;
        }
        return straight;
    }
}
