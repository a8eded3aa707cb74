using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// A simulated body moving its scene object (and the colliders on it and below). Setting the transform of a
/// body teleports it at the next physics step (its velocity is kept); the body writes its pose back into the
/// transform after every physics step, and is drawn between its last two poses (<see cref="Transform.DrawnPosition"/>). Bodies simulate in world space: moving an
/// ancestor of a body's object does not move the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCopied] internal PhysicsWorld? Sim;
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal readonly List<Collider> Attached = new();
    [NotCopied] internal Action? ChangedHandler;
    [NotCopied] internal Action? ParentHandler;

    /// <summary>Mass in kilograms; values at or below zero are raised to 0.0001.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-4f); Sim?.SyncBodySettings(this); }
    }

    /// <summary>Linear drag per second: velocity decays as e^(-drag t) (after each step velocity *= e^(-drag dt)).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(value, 0); Sim?.SyncBodySettings(this); }
    }

    /// <summary>Angular drag per second: angular velocity decays as e^(-angularDrag t).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(value, 0); Sim?.SyncBodySettings(this); }
    }

    /// <summary>Whether the world's gravity (default (0, -9.81, 0)) accelerates the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Sim?.SyncBodySettings(this); }
    }

    /// <summary>Moved only by <see cref="MovePosition"/> or the transform; ignores forces, pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; Sim?.SyncBodySettings(this); }
    }

    /// <summary>Frozen axes: a frozen position axis keeps its coordinate and velocity 0; a frozen rotation axis its angle.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Sim?.SyncBodySettings(this); }
    }

    /// <summary>World velocity in units per second (after a step of a kinematic body: its move velocity).</summary>
    public Vector3 Velocity
    {
        get => Sim is null ? _velocity : Sim.GetVelocity(Slot);
        set
        {
            if (Sim is null) _velocity = value;
            else Sim.SetVelocity(Slot, value);
        }
    }

    /// <summary>World angular velocity in radians per second; game code mostly turns bodies through the transform instead.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim is null ? _angularVelocity : Sim.GetAngularVelocity(Slot);
        set
        {
            if (Sim is null) _angularVelocity = value;
            else Sim.SetAngularVelocity(Slot, value);
        }
    }

    public Vector3 Position => Sim is { } sim && sim.TryGetPosition(Slot, out var p) ? p : Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>
    /// Adds a force in one of the four <see cref="ForceMode"/>s. Impulse and VelocityChange change
    /// <see cref="Velocity"/> at once; Force and Acceleration act over the next physics step. Kinematic bodies
    /// ignore forces; a body that is not simulated (inactive object) keeps only the instant modes.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (Sim is not null)
        {
            Sim.AddForce(Slot, force, mode);
            return;
        }
        if (mode == ForceMode.Impulse) _velocity += force / _mass;
        else if (mode == ForceMode.VelocityChange) _velocity += force;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping dynamic bodies aside.
    /// A dynamic body driven so is stopped by static and kinematic colliders and pushes dynamic bodies without
    /// being pushed back; it is left at rest after the step (velocity zero), so it stops when the moves stop.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Sim is null) Transform.Position = position;
        else Sim.SetMoveTarget(Slot, position);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Sim is null) Transform.Rotation = rotation;
        else Sim.SetRotationTarget(Slot, rotation);
    }

    protected override void OnEnabled() => World.Service<PhysicsWorld>().AddBody(this);

    protected override void OnDisabled() => Sim?.RemoveBody(this);

    internal void StoreState(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
