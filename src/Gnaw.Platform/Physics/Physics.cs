using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>Queries and settings of the current world's physics.</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> collide and sense each other (the 32x32 matrix).</summary>
    public static bool GetLayerCollision(int a, int b) => true;

    public static void SetLayerCollision(int a, int b, bool collide) { }
}
