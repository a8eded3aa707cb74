namespace Gnaw.Platform.Physics;

/// <summary>Surface response of a collider: friction 0..1 and bounciness 0..1.</summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f)
{
    public static readonly PhysicsMaterial Default = new();
}
