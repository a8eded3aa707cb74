using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>Queries and settings of the current world's physics (<see cref="PhysicsWorld"/> of <see cref="World.Current"/>).</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private static PhysicsWorld Sim => World.Current.Service<PhysicsWorld>();

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>:
    /// the point where the ray enters it, the surface normal there, the distance and the collider. Colliders that
    /// contain the origin are not hit; triggers only with <see cref="QueryTriggers.Collide"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Sim.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Sim.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Sim.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> collide and sense each other (the 32x32 matrix).</summary>
    public static bool GetLayerCollision(int a, int b) => Sim.GetLayerCollision(a, b);

    public static void SetLayerCollision(int a, int b, bool collide) => Sim.SetLayerCollision(a, b, collide);

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Sim.SetLayerCollision(a, b, !ignore);

    /// <summary>The world's gravity (default <see cref="DefaultGravity"/>).</summary>
    public static Vector3 Gravity
    {
        get => Sim.Gravity;
        set => Sim.Gravity = value;
    }
}
