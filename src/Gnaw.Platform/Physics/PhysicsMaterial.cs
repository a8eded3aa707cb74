using Gnaw.Platform.Data;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Surface response of a collider: friction 0..1 and bounciness 0..1. A contact uses the average of its two
/// colliders' values; bounciness acts on impacts faster than 0.5 units per second.
/// </summary>
public sealed record PhysicsMaterial([property: Range(0, 1)] float Friction = 0.6f, [property: Range(0, 1)] float Bounciness = 0f)
{
    public static readonly PhysicsMaterial Default = new();
}
