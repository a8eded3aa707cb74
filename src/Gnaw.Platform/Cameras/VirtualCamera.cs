using System.Numerics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Platform.Cameras;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> may pick: the enabled one with the highest
/// <see cref="Priority"/> is shown. It moves its own object: with a <see cref="Follow"/> target it keeps
/// <see cref="FollowOffset"/> (world axes) from it, easing after it with <see cref="Damping"/>; with a
/// <see cref="LookAt"/> target it turns to face it, else it keeps its own rotation.
/// </summary>
public sealed class VirtualCamera : Component, ISwapListItem
{
    [NotCopied] private int _slot = -1;
    [NotCopied] private bool _snap = true;
    [NotCopied] internal long ActivationStamp;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; } = ThreeQuarterOffset(12f);

    /// <summary>Seconds the follow takes to close about two thirds of a gap; 0 sticks to the target.</summary>
    public float Damping { get; set; } = 0.2f;

    public Transform? LookAt { get; set; }

    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees the brain gives the camera while this one is shown.</summary>
    public float FieldOfView { get; set; } = 40f;

    int ISwapListItem.Slot { get => _slot; set => _slot = value; }

    /// <summary>Degrees above the horizon a three-quarter view looks down from unless told otherwise.</summary>
    public const float ThreeQuarterPitch = 50f;

    /// <summary>An offset above and behind a target, seen from <paramref name="pitchDegrees"/> above the horizon.</summary>
    public static Vector3 ThreeQuarterOffset(float distance, float pitchDegrees = ThreeQuarterPitch)
    {
        float p = pitchDegrees * MathUtil.Deg2Rad;
        return new Vector3(0, MathF.Sin(p), -MathF.Cos(p)) * distance;
    }

    /// <summary>Jumps straight to the follow position on the next update (after a teleport).</summary>
    public void SnapToTarget() => _snap = true;

    internal void UpdatePose(float dt)
    {
        var t = Transform;
        if (Follow is { } follow && !follow.SceneObject.IsDestroyed)
        {
            var desired = follow.DrawnPosition + FollowOffset;
            if (_snap || Damping <= 0) t.Position = desired;
            else t.Position += (desired - t.Position) * (1f - MathF.Exp(-dt / Damping));
        }
        _snap = false;
        if (LookAt is { } look && !look.SceneObject.IsDestroyed)
        {
            var dir = look.DrawnPosition + LookAtOffset - t.Position;
            if (dir.LengthSquared() > 1e-10f) t.Rotation = MathUtil.LookRotation(dir, MathUtil.Up);
        }
    }

    protected override void OnEnabled()
    {
        _snap = true;
        World.Service<CameraSystem>().Add(this);
    }

    protected override void OnDisabled() => World.Service<CameraSystem>().Remove(this);
}
