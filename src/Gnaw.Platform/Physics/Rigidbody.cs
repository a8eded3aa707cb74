using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// A simulated body moving its scene object (and the colliders on it and below). Setting the transform of a
/// body teleports it; the body writes its pose back into the transform after every physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag: each step velocity *= 1 / (1 + drag * dt).</summary>
    public float Drag { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by <see cref="MovePosition"/> or the transform; ignores forces, pushes dynamic bodies.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, sweeping dynamic bodies aside.</summary>
    public void MovePosition(Vector3 position) { }

    public void MoveRotation(Quaternion rotation) { }
}
