using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Levels;

/// <summary>
/// The ground rectangle a wall or obstacle box covers, turned about the vertical axis. The builder makes its
/// colliders from these and the validator measures clearances against them, so both agree on the geometry.
/// </summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Size, float Yaw)
{
    public Quaternion Rotation => MathUtil.Euler(0, Yaw, 0);

    /// <summary>A wall's box runs along its centre line and overhangs each end by half its thickness.</summary>
    public static Footprint Of(WallDefinition wall)
    {
        var d = wall.To - wall.From;
        float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
        return new((wall.From + wall.To) / 2, new Vector2(wall.Thickness, d.Length() + wall.Thickness), yaw);
    }

    public static Footprint Of(ObstacleDefinition obstacle) =>
        new(obstacle.Position, new Vector2(obstacle.Size.X, obstacle.Size.Z), obstacle.Rotation);

    /// <summary>Horizontal distance from <paramref name="point"/> (x, z) to the rectangle; 0 inside it.</summary>
    public float DistanceTo(Vector2 point)
    {
        var offset = PlacementObject.OnGround(point - Centre);
        var local = Vector3.Transform(offset, Quaternion.Conjugate(Rotation));
        float dx = MathF.Max(MathF.Abs(local.X) - Size.X / 2, 0);
        float dz = MathF.Max(MathF.Abs(local.Z) - Size.Y / 2, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
