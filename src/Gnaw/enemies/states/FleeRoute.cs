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

    /// <summary>Share of its distance from the player that a runner keeps all the way to a turned point.</summary>
    private const float KeptDistance = 0.5f;

    /// <summary>Turns tried off the straight way out, nearest first, both ways round (degrees).</summary>
    private static readonly float[] Turns = [0, 35, -35, 70, -70, 105, -105, 140, -140];

    /// <summary>
    /// The first way out with open ground behind its point that the runner reaches in a straight run. A point
    /// beyond a thin wall lies on walkable ground too, but in another zone or far round, and the way there never
    /// opens; a wide turn whose run passes close by the player leads back into his swarm. With every way shut,
    /// the straight one.
    /// </summary>
    public static Vector3 Point(NavAgent agent, Vector3 player, Vector3 away, float reach)
    {
        var straight = player + away * reach;
        var nav = agent.World.Service<NavigationWorld>();
        if (!nav.SamplePosition(agent.Transform.Position, StartSnap, out var start)) return straight;
        float keep = KeptDistance * Flat(start - player).Length();
        foreach (float turn in Turns)
        {
            var way = Vector3.Transform(away, MathUtil.AngleAxis(turn, MathUtil.Up));
            var point = player + way * reach;
            if (!nav.IsWalkable(point + way * WallRoom) || !nav.LineWalkable(start, point)) continue;
            if (turn == 0 || ClosestApproach(start, point, player) >= keep) return point;
        }
        return straight;
    }

    /// <summary>How near the straight run from <paramref name="a"/> to <paramref name="b"/> comes to <paramref name="p"/>, on the ground.</summary>
    private static float ClosestApproach(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(ap, ab) / lengthSquared, 0, 1) : 0;
        return (ap - ab * t).Length();
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
