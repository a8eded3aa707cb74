namespace Gnaw.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector (dt is the physics step, 0.02 s).</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, over the next step: velocity += F / mass * dt.</summary>
    Force,
    /// <summary>Continuous acceleration, over the next step, mass ignored: velocity += a * dt.</summary>
    Acceleration,
    /// <summary>Instant impulse, applied at once: velocity += J / mass.</summary>
    Impulse,
    /// <summary>Instant velocity change, applied at once, mass ignored: velocity += v.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers { Ignore, Collide }
