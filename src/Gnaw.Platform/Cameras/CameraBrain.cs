using System.Numerics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Platform.Cameras;

/// <summary>
/// Drives the camera on its own object: shows the enabled <see cref="VirtualCamera"/> of highest priority (the
/// latest enabled wins a tie) and, when that changes, blends from the pose it had to the new camera over
/// <see cref="DefaultBlend"/> seconds of real time with an ease in and out. Updated after each frame's updates.
/// </summary>
public sealed class CameraBrain : Component, ISwapListItem
{
    [NotCopied] private int _slot = -1;
    [NotCopied] private Vector3 _fromPosition;
    [NotCopied] private Quaternion _fromRotation = Quaternion.Identity;
    [NotCopied] private float _fromFov;
    [NotCopied] private float _blendTime;
    [NotCopied] private float _blendDuration;

    /// <summary>Seconds a switch between cameras takes; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 1f;

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0 && _blendTime < _blendDuration;

    /// <summary>Linear progress of the running blend, 0..1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? _blendTime / _blendDuration : 1f;

    /// <summary>The eased weight of the new camera in the running blend.</summary>
    public float BlendWeight => EaseInOut(BlendProgress);

    int ISwapListItem.Slot { get => _slot; set => _slot = value; }

    public static float EaseInOut(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    internal void UpdateBrain(float dt, VirtualCamera? best)
    {
        var t = Transform;
        var camera = GetComponent<Camera>();
        if (best != ActiveCamera)
        {
            bool first = ActiveCamera is null && _blendDuration == 0 && !_hadCamera;
            ActiveCamera = best;
            if (best is null) return;
            _hadCamera = true;
            _fromPosition = t.Position;
            _fromRotation = t.Rotation;
            _fromFov = camera?.FieldOfView ?? best.FieldOfView;
            _blendTime = 0;
            _blendDuration = first ? 0 : MathF.Max(0, DefaultBlend);
        }
        if (best is null) return;

        var bt = best.Transform;
        if (IsBlending)
        {
            _blendTime += dt;
            float w = BlendWeight;
            t.SetPositionAndRotation(Vector3.Lerp(_fromPosition, bt.Position, w), Quaternion.Slerp(_fromRotation, bt.Rotation, w));
            if (camera is not null) camera.FieldOfView = MathUtil.LerpUnclamped(_fromFov, best.FieldOfView, w);
            return;
        }
        t.SetPositionAndRotation(bt.Position, bt.Rotation);
        if (camera is not null) camera.FieldOfView = best.FieldOfView;
    }

    [NotCopied] private bool _hadCamera;

    protected override void OnEnabled() => World.Service<CameraSystem>().Add(this);

    protected override void OnDisabled() => World.Service<CameraSystem>().Remove(this);
}
