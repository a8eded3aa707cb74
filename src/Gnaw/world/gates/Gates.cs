using System.Numerics;
using Extensions;
using Gnaw.Audio;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Tweening;
using Gnaw.Player;

namespace Gnaw.Gates;

/// <summary>
/// A wooden double gate between two zones. Opening is a short cut-scene: its own camera takes over, the doors
/// shake and swing open, and the player's camera comes back. Once opened it stays opened; while closed its
/// blocker keeps the swarm on the near side.
/// </summary>
public sealed class Gates : Component
{
    /// <summary>Priority that wins over the player's camera; 0 hands the view back.</summary>
    public const int ShowPriority = 2;

    public const string LeftDoorName = "wooden_gatesL";
    public const string RightDoorName = "wooden_gatesR";
    public const string BlockerName = "Blocker";

    private CameraManager? _cameraManager;
    private JoystickController? _joystick;
    public int needCountKill;
    public int GatesLevel = 1;
    private SceneObject? _leftDoorPart;
    private SceneObject? _rightDoorPart;
    private VirtualCamera? _camera;
    public bool openWithCamera = true;
    public float _openCloseTime = 3f;
    public Vector3 _doorRotationRight;
    public Vector3 _doorRotationLeft;
    [NotCopied] private bool _isOpened;
    [NotCopied] private Vector3 _doorStartRotationRight;
    [NotCopied] private Vector3 _doorStartRotationLeft;
    [NotCopied] private Sequence? _sequence;
    [NotCopied] private bool _holdsJoystick;
    public float _duration = 1f;
    public float _strength = 0.1f;
    public int _vibrato = 15;
    public float _randomness = 5f;
    private SceneObject? _blocker;

    public bool IsOpened => _isOpened;

    public VirtualCamera? Camera => _camera;

    public void SetRefs()
    {
        _leftDoorPart = SceneObject.FindDeepChild(LeftDoorName);
        _rightDoorPart = SceneObject.FindDeepChild(RightDoorName);
        _camera = GetComponentInChildren<VirtualCamera>(includeInactive: true);
        _blocker = SceneObject.FindDeepChild(BlockerName);
    }

    protected override void OnCreate()
    {
        if (_leftDoorPart is null || _rightDoorPart is null) SetRefs();
        _cameraManager = CameraManager.Instance;
        _joystick = JoystickController.Instance;
        _doorStartRotationLeft = EulerOf(_leftDoorPart);
        _doorStartRotationRight = EulerOf(_rightDoorPart);
    }

    /// <summary>Records the doors' posed rotations as the open ones, then turns them to the closed pose.</summary>
    public void GetOpenData()
    {
        if (_leftDoorPart is null || _rightDoorPart is null) SetRefs();
        _doorRotationLeft = EulerOf(_leftDoorPart);
        _doorRotationRight = EulerOf(_rightDoorPart);
        if (_leftDoorPart is not null) _leftDoorPart.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        if (_rightDoorPart is not null) _rightDoorPart.Transform.LocalRotation = Quaternion.Identity;
    }

    public void OpenGates()
    {
        if (_isOpened) return;
        _isOpened = true;
        if (openWithCamera)
        {
            if (_camera is not null) _camera.Priority = ShowPriority;
            HoldJoystick(true);
        }
        Tweens.DelayedCall(BlendTime, PlayOpening, unscaledTime: true).SetTarget(this);
    }

    public void OpenPromptly()
    {
        if (_isOpened) return;
        _isOpened = true;
        RemoveBlocker();
        if (_leftDoorPart is not null) _leftDoorPart.Transform.LocalRotation = MathUtil.Euler(_doorRotationLeft);
        if (_rightDoorPart is not null) _rightDoorPart.Transform.LocalRotation = MathUtil.Euler(_doorRotationRight);
    }

    /// <summary>Swings the doors back to closed; the gate still counts as opened.</summary>
    public void Close()
    {
        if (!_isOpened || _leftDoorPart is null || _rightDoorPart is null) return;
        _sequence?.Kill();
        _sequence = Tweens.Sequence();
        _sequence.Append(_leftDoorPart.Transform.TweenLocalRotation(_doorStartRotationLeft, _openCloseTime))
            .Join(_rightDoorPart.Transform.TweenLocalRotation(_doorStartRotationRight, _openCloseTime));
    }

    private void PlayOpening()
    {
        _sequence?.Kill();
        RemoveBlocker();
        GameSounds.Play(SoundId.GateCreak);
        if (_leftDoorPart is null || _rightDoorPart is null)
        {
            Log.Error("There isn't " + LeftDoorName + " or " + RightDoorName + "!");
            EndOpening();
            return;
        }
        var strength = new Vector3(_strength);
        var left = _leftDoorPart.Transform;
        var right = _rightDoorPart.Transform;
        _sequence = Tweens.Sequence();
        _sequence.Append(left.TweenShakePosition(_duration, strength, _vibrato))
            .Join(right.TweenShakePosition(_duration, strength, _vibrato))
            .Append(left.TweenLocalRotation(_doorRotationLeft, _openCloseTime))
            .Join(right.TweenLocalRotation(_doorRotationRight, _openCloseTime));
        _sequence.OnComplete(EndOpening);
    }

    // Maps drawn from the obstacles (the enemies' walkable grid) are drawn again, so the gateway opens for all who walk.
    private void RemoveBlocker()
    {
        if (_blocker is null || !_blocker.ActiveSelf) return;
        _blocker.SetActive(false);
        World.Service<LevelObstacles>().NotifyChanged();
    }

    private void EndOpening()
    {
        if (!openWithCamera) return;
        if (_camera is not null) _camera.Priority = 0;
        Tweens.DelayedCall(BlendTime, () => HoldJoystick(false), unscaledTime: true).SetTarget(this);
    }

    // A hold, not a switch: a leader who dies during the cut-scene must not get the stick back at its end.
    private void HoldJoystick(bool hold)
    {
        if (_holdsJoystick == hold || _joystick is null || _joystick.IsDestroyed) return;
        _holdsJoystick = hold;
        if (hold) _joystick.BeginCutScene();
        else _joystick.EndCutScene();
    }

    protected override void OnDestroyed() => HoldJoystick(false);

    private float BlendTime => _cameraManager?.BlendTime ?? 0f;

    private static Vector3 EulerOf(SceneObject? part) => part is null ? Vector3.Zero : MathUtil.ToEuler(part.Transform.LocalRotation);
}
