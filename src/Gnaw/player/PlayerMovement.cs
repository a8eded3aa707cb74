using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Player;

/// <summary>
/// Drives the leader from the joystick every physics step, turns him to face where he goes and reports the
/// start and end of movement, which the swarm formation follows.
/// </summary>
public sealed class PlayerMovement : Component
{
    private Rigidbody? _rb;
    private PlayerAnimator? _animator;

    /// <summary>True when the leader starts moving, false when he stops; raised only on a change.</summary>
    public event Action<bool>? onPlayerMove;

    [NotCopied] private bool _isMoving;

    public bool IsMoving => _isMoving;

    private static PlayerData _playerData => GameConfig.Instance!.playerData;

    /// <summary>How far below the ground (height 0) the leader may be pushed before he is put back on it.</summary>
    public const float BelowGroundTolerance = 0.25f;

    public void SetRefs()
    {
        _rb = GetComponent<Rigidbody>();
        _animator = GetComponent<PlayerAnimator>();
    }

    protected override void OnCreate()
    {
        if (_rb is null || _animator is null) SetRefs();
    }

    protected override void OnPhysicsStep()
    {
        KeepOnGround();
        var joystick = JoystickController.Instance;
        if (joystick is not null && joystick.IsTouched && joystick.IsWork) Move(joystick);
        else if (_isMoving)
        {
            _animator?.SetIdle();
            _isMoving = false;
            onPlayerMove?.Invoke(false);
        }
    }

    // A crowd of bodies can shove him through the ground, and from below it he would fall for good.
    private void KeepOnGround()
    {
        var p = Transform.Position;
        if (p.Y >= -BelowGroundTolerance) return;
        Transform.Position = p with { Y = 0 };
        if (_rb is not null) _rb.Velocity = _rb.Velocity with { Y = 0 };
        Log.Warning($"The leader was {-p.Y:0.##} units below the ground; put back on it");
    }

    private void Move(JoystickController joystick)
    {
        float dt = Time.FixedDeltaTime;
        var p = Transform.Position;
        var d = joystick.DirectionXZ;
        float s = _playerData.GetSpeedData().Counter;
        var next = p + d * (s * dt);
        _rb?.MovePosition(next);
        var v = MathUtil.NormalizedOrZero(next - p);
        if (v.LengthSquared() > 0.0001f)
        {
            var rotation = MathUtil.Lerp(Transform.Rotation, MathUtil.LookRotation(v), dt * _playerData.speedRotation);
            if (_rb is not null) _rb.MoveRotation(rotation);
            else Transform.Rotation = rotation;
        }
        if (_isMoving) return;
        _animator?.SetWalk();
        _isMoving = true;
        onPlayerMove?.Invoke(true);
    }
}
