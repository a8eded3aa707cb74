using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;
using Color = Gnaw.Platform.Color;

namespace Gnaw.Player;

public sealed partial class JoystickController
{
    private static readonly Color Shown = new(1, 1, 1, 0.5f);
    private static readonly Color Resting = new(1, 1, 1, 0.3f);
    private static readonly Color Hidden = new(1, 1, 1, 0);
    private const float FadeDuration = 0.2f;

    /// <summary>Height of the resting stick's middle as a share of the screen: low, where a thumb starts.</summary>
    public const float RestHeight = 1f / 6f;

    [NotCopied] private ImageFade? _backFade;
    [NotCopied] private ImageFade? _middleFade;
    /// <summary>The finger that came down on the interface, ignored until it lifts; -1 for none.</summary>
    [NotCopied] private int _interfaceFinger = -1;
    /// <summary>The canvas's place and scale on the screen when the resting base was placed.</summary>
    [NotCopied] private Vector4 _restCanvas;

    protected override void OnFrame()
    {
        var input = Input.Current;
        if (_awaitingLift && input.TouchCount == 0) _awaitingLift = false;
        if (World.Clock.Paused)
        {
            NoticeReleases(input);
            return;
        }
        if (!IsWork) return;
        if (_interfaceFinger >= 0 && !IsStillDown(input, _interfaceFinger)) _interfaceFinger = -1;
        if (!_isTouched && !_awaitingLift && input.TouchCount > 0 && input.GetTouch(0).FingerId != _interfaceFinger)
        {
            // A finger that came down on a button or a panel stays theirs when it slides off onto the field.
            if (IsCanStartTouch(input)) StartTouch(input);
            else _interfaceFinger = input.GetTouch(0).FingerId;
        }
        if (_isTouched && input.TouchCount == 0)
        {
            EndTouch();
            return;
        }
        if (!_isTouched && SteerByKeys(input)) return;
        if (_isTouched) RecomputeDirection(input.PointerPosition);
        else Rest();
    }

    /// <summary>
    /// While paused the stick takes no new finger, but a lift or a let-go key still counts: the first step after
    /// the resume comes before this frame step, and would move the leader on the stale stick.
    /// </summary>
    private void NoticeReleases(Input input)
    {
        if (_isTouched && input.TouchCount == 0) EndTouch();
        if (_isKeySteering && input.SteerDirection.LengthSquared() <= 0.0001f * 0.0001f)
        {
            _isKeySteering = false;
            _directionMagnitude = 0;
        }
    }

    /// <summary>
    /// Screen pixel where the stick waits for a finger: the middle of the lower third, clear of the ghost (who
    /// stands mid-screen), raised on a short screen so the whole base stays in view.
    /// </summary>
    public Vector2 RestScreenPoint
    {
        get
        {
            var screen = Screen.Current;
            float half = _backSpriteHalfWidth * (_canvasScaler?.ScaleFactor ?? 1f);
            return new Vector2(screen.Width * 0.5f, MathF.Max(screen.Height * RestHeight, half * 1.2f));
        }
    }

    /// <summary>No finger down: the base waits at its resting place with the knob in the middle.</summary>
    private void Rest()
    {
        var at = RestScreenPoint;
        // A resize refits the canvas after the stick's frame step: the same screen point then lies elsewhere on it.
        var canvas = _canvasRect is { } c ? new Vector4(c.Transform.Position.X, c.Transform.Position.Y, c.Transform.LocalScale.X, c.Transform.LocalScale.Y) : default;
        if (_restPlaced && _touchPosition.X == at.X && _touchPosition.Y == at.Y && _restCanvas == canvas) return;
        _touchPosition = new Vector3(at.X, at.Y, 0);
        _restCanvas = canvas;
        _restPlaced = PlaceBase();
        if (_middle is not null) _middle.AnchoredPosition = Vector2.Zero;
    }

    private static bool IsStillDown(Input input, int fingerId)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) return t.Phase != TouchPhase.Ended;
        }
        return false;
    }

    private static bool IsCanStartTouch(Input input) =>
        input.TouchCount > 0 && !EventSystem.Current.IsPointerOverInterface(input.GetTouch(0).FingerId);

    private void StartTouch(Input input)
    {
        if (_isTouched) return;
        ShowJoy();
        _keysSteered = false;
        _restPlaced = false;
        _isTouched = true;
        _isKeySteering = false;
        var pointer = input.PointerPosition;
        _touchPosition = new Vector3(pointer.X, pointer.Y, 0);
        PlaceBase();
    }

    private void EndTouch()
    {
        if (!_isTouched) return;
        _isTouched = false;
        _directionMagnitude = 0;
        Rest();
        Fade(Resting);
    }

    /// <summary>The stick was taken away: forget the finger and any key steering, and wait for every finger to lift.</summary>
    private void DropTouch()
    {
        _awaitingLift = true;
        _isKeySteering = false;
        if (_isTouched) EndTouch();
        else _directionMagnitude = 0;
    }

    /// <summary>Keys or a gamepad steer while no finger is down; their vector replaces the stick's.</summary>
    private bool SteerByKeys(Input input)
    {
        var steer = input.SteerDirection;
        float length = steer.Length();
        if (length <= 0.0001f)
        {
            if (_isKeySteering)
            {
                _isKeySteering = false;
                _directionMagnitude = 0;
            }
            return false;
        }
        if (length > 1f) steer /= length;
        // Keys and sticks need no thumb guide: the stick stays out of sight until a finger comes down.
        if (!_keysSteered) HideJoy();
        _keysSteered = true;
        _isKeySteering = true;
        _direction = new Vector3(steer.X, steer.Y, 0);
        _directionMagnitude = MathF.Min(length, 1f);
        SetKnob();
        return true;
    }

    /// <summary>The stick's vector from the pointer; runs with or without a tracked finger.</summary>
    private void RecomputeDirection(Vector2 pointer)
    {
        _directionInPixels = new Vector3(pointer.X, pointer.Y, 0) - _touchPosition;
        int width = Screen.Current.Width;
        _direction = _directionInPixels * (ReferenceWidth / (width > 0 ? width : ReferenceWidth));
        _directionMagnitude = _direction.Length();
        float half = _backSpriteHalfWidth;
        if (half <= 0)
        {
            _direction = Vector3.Zero;
            _directionMagnitude = 0;
            return;
        }
        if (_directionMagnitude > half)
        {
            if (_touchPointModeMode == TouchPointMode.Dynamic)
            {
                var u = _direction / _directionMagnitude;
                _touchPosition += _direction - u * half;
                PlaceBase();
            }
            _direction *= half / _directionMagnitude;
        }
        _direction /= half;
        _directionMagnitude = _direction.Length();
        SetKnob();
    }

    private void SetKnob()
    {
        if (_middle is not null) _middle.AnchoredPosition = new Vector2(_backSpriteHalfWidth * _direction.X, _backSpriteHalfWidth * _direction.Y);
    }

    private bool PlaceBase()
    {
        if (_rect is null || _canvasRect is null) return false;
        if (!_canvasRect.ScreenPointToLocalPoint(new Vector2(_touchPosition.X, _touchPosition.Y), out var local)) return false;
        _rect.AnchoredPosition = local;
        return true;
    }

    private void ShowJoy() => ShowJoy(Shown);

    private void ShowJoy(Color at)
    {
        if (_backImage is not null) _backImage.SceneObject.SetActive(true);
        if (_middleImage is not null) _middleImage.SceneObject.SetActive(true);
        Fade(at);
    }

    private void HideJoy() => Fade(Hidden);

    private void Fade(Color to)
    {
        if (_backImage is not null) (_backFade ??= new ImageFade(_backImage)).To(to, FadeDuration);
        if (_middleImage is not null) (_middleFade ??= new ImageFade(_middleImage)).To(to, FadeDuration);
    }
}
