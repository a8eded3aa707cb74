using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;
using Color = Gnaw.Platform.Color;

namespace Gnaw.Player;

public sealed partial class JoystickController
{
    private static readonly Color Shown = new(1, 1, 1, 0.5f);
    private static readonly Color Hidden = new(1, 1, 1, 0);
    private const float FadeDuration = 0.2f;

    [NotCopied] private ImageFade? _backFade;
    [NotCopied] private ImageFade? _middleFade;

    protected override void OnFrame()
    {
        if (!IsWork) return;
        var input = Input.Current;
        if (!_isTouched && IsCanStartTouch(input)) StartTouch(input);
        if (_isTouched && input.TouchCount == 0)
        {
            EndTouch();
            return;
        }
        if (!_isTouched && SteerByKeys(input)) return;
        RecomputeDirection(input.PointerPosition);
    }

    private static bool IsCanStartTouch(Input input) =>
        input.TouchCount > 0 && !EventSystem.Current.IsPointerOverInterface(input.GetTouch(0).FingerId);

    private void StartTouch(Input input)
    {
        if (_isTouched) return;
        ShowJoy();
        _isTouched = true;
        _isKeySteering = false;
        var pointer = input.PointerPosition;
        _touchPosition = new Vector3(pointer.X, pointer.Y, 0);
        PlaceBase();
    }

    private void EndTouch()
    {
        if (!_isTouched) return;
        HideJoy();
        _isTouched = false;
        _directionMagnitude = 0;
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

    private void PlaceBase()
    {
        if (_rect is null || _canvasRect is null) return;
        if (_canvasRect.ScreenPointToLocalPoint(new Vector2(_touchPosition.X, _touchPosition.Y), out var local))
            _rect.AnchoredPosition = local;
    }

    private void ShowJoy()
    {
        if (_backImage is not null) _backImage.SceneObject.SetActive(true);
        if (_middleImage is not null) _middleImage.SceneObject.SetActive(true);
        Fade(Shown);
    }

    private void HideJoy() => Fade(Hidden);

    private void Fade(Color to)
    {
        if (_backImage is not null) (_backFade ??= new ImageFade(_backImage)).To(to, FadeDuration);
        if (_middleImage is not null) (_middleFade ??= new ImageFade(_middleImage)).To(to, FadeDuration);
    }
}
