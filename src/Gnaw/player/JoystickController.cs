using System.Numerics;
using Extensions;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Player;

/// <summary>
/// Turns one finger into a steering vector of length at most 1: the base appears under the finger, the knob
/// follows it up to the rim; with no finger down the base waits, faint, low on the screen where a thumb starts.
/// Keyboard and gamepad steer through the same vector while no finger is down, with the stick out of sight.
/// </summary>
[RunsWhilePaused]
public sealed partial class JoystickController : Singleton<JoystickController>
{
    public enum TouchPointMode
    {
        Static = 0,
        Dynamic = 1,
    }

    /// <summary>Reference screen width the pixel offsets are converted to.</summary>
    private const float ReferenceWidth = 720f;

    private Image? _backImage;
    private Image? _middleImage;
    private RectTransform? _middle;
    private RectTransform? _rect;
    [NotCopied] private RectTransform? _canvasRect;
    public TouchPointMode _touchPointModeMode = TouchPointMode.Static;
    [NotCopied] public bool IsWork = true;
    /// <summary>What the leader's spawn and death last asked for; <see cref="IsWork"/> also waits for cut-scenes.</summary>
    [NotCopied] private bool _switchedOn;
    [NotCopied] private int _cutScenes;
    [NotCopied] private Vector3 _touchPosition;
    [NotCopied] private bool _isTouched;
    [NotCopied] private float _backSpriteHalfWidth;
    [NotCopied] private Vector3 _directionInPixels;
    [NotCopied] private Vector3 _direction;
    [NotCopied] private float _directionMagnitude;
    [NotCopied] private bool _isKeySteering;
    [NotCopied] private bool _keysSteered;
    [NotCopied] private bool _restPlaced;
    [NotCopied] private bool _awaitingLift;
    [NotCopied] private CanvasScaler? _canvasScaler;

    /// <summary>Keys or a gamepad steered since the last finger: the stick keeps out of sight.</summary>
    public bool KeysSteered => _keysSteered;

    /// <summary>A finger is tracked, or keys steer.</summary>
    public bool IsTouched => _isTouched || _isKeySteering;

    public Vector3 DirectionXZ => new(_direction.X, 0, _direction.Y);

    public float DirectionMagnitude => _directionMagnitude;

    public Vector3 Direction => _direction;

    public TouchPointMode Mode
    {
        get => _touchPointModeMode;
        set => _touchPointModeMode = value;
    }

    public void SetRefs()
    {
        _rect = GetComponent<RectTransform>();
        _backImage = SceneObject.FindDeepChild<Image>("Back");
        _middleImage = SceneObject.FindDeepChild<Image>("Middle");
        _middle = SceneObject.FindDeepChild<RectTransform>("Middle");
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        if (_rect is null || _backImage is null || _middleImage is null || _middle is null) SetRefs();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        IsWork = _switchedOn = false;
        HideJoy();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _canvasRect = SceneObject.Parent?.GetComponent<RectTransform>();
        _canvasScaler = SceneObject.Parent?.GetComponent<CanvasScaler>();
        _backSpriteHalfWidth = (_backImage?.SceneObject.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f) * 0.5f;
    }

    /// <summary>
    /// Switches the stick on; it waits at its resting place (out of sight once keys have steered). A cut-scene
    /// under way keeps it off until the cut-scene ends.
    /// </summary>
    public void Show()
    {
        _switchedOn = true;
        Apply();
    }

    /// <summary>
    /// Switches the stick off and lets go of its finger as a release would; a finger still down when the stick
    /// returns steers nothing until it is lifted, so an old drag never carries on.
    /// </summary>
    public void Hide()
    {
        _switchedOn = false;
        Apply();
    }

    /// <summary>
    /// Holds the stick off for a cut-scene, apart from <see cref="Show"/> and <see cref="Hide"/>: a leader who
    /// dies during it gets no stick when it ends, and one who rises during it gets his at its end.
    /// </summary>
    public void BeginCutScene()
    {
        _cutScenes++;
        Apply();
    }

    public void EndCutScene()
    {
        if (_cutScenes == 0) return;
        _cutScenes--;
        Apply();
    }

    private void Apply()
    {
        IsWork = _switchedOn && _cutScenes == 0;
        if (!IsWork)
        {
            DropTouch();
            HideJoy();
        }
        else if (_isTouched) ShowJoy();
        else if (!_keysSteered)
        {
            Rest();
            ShowJoy(Resting);
        }
    }
}
