using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Levels;

/// <summary>The plain scene objects placement builders put up, standing on the ground.</summary>
public static class PlacementObject
{
    /// <summary>A point of the ground (x, z) in world space, at height 0.</summary>
    public static Vector3 OnGround(Vector2 point) => new(point.X, 0, point.Y);

    /// <summary>A named object at a ground point, turned <paramref name="yaw"/> degrees about the vertical axis.</summary>
    public static SceneObject Create(World world, SceneObject parent, string name, Vector2 position, float yaw = 0)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(OnGround(position), MathUtil.Euler(0, yaw, 0));
        return o;
    }

    /// <summary>
    /// One built entry per placement, in file order, under a holder named <paramref name="holderName"/> below
    /// the level root; <paramref name="build"/> gets the holder, the index and the placement.
    /// </summary>
    public static IReadOnlyList<TPlaced> BuildAll<TPlacement, TPlaced>(World world, SceneObject levelRoot, string holderName,
        IReadOnlyList<TPlacement> placements, Func<SceneObject, int, TPlacement, TPlaced> build)
    {
        var holder = world.CreateObject(holderName, levelRoot);
        var built = new List<TPlaced>(placements.Count);
        for (int i = 0; i < placements.Count; i++) built.Add(build(holder, i, placements[i]));
        return built;
    }
}
