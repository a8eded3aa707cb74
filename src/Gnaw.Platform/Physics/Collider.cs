namespace Gnaw.Platform.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
}
