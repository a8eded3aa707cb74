using System.Numerics;
using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// The game screen's crown countdown: while the swarm is full a crown shows over spinning rays and a ring
/// empties over the crown track's time; each start begins again from full.
/// </summary>
public sealed class CrownEffectUI : Component
{
    private SceneObject? _rotateImage;
    private SceneObject? _crownTransform;
    private Image? _fillAmount;
    [NotCopied] private Tween? _rotateTween;
    [NotCopied] private Tween? _slideTween;

    /// <summary>Seconds of one full turn of the rays.</summary>
    public float _durationRotate = 1f;

    /// <summary>Euler angles (degrees) of one loop of the spin.</summary>
    public Vector3 _rotateVector = new(0, 0, 360);

    private Vector3 _spin;
    private readonly Func<Vector3> _getSpin;
    private readonly Action<Vector3> _setSpin;
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _disable;

    public CrownEffectUI()
    {
        _getSpin = () => _spin;
        _setSpin = SetSpin;
        _getFill = () => _fillAmount?.FillAmount ?? 0;
        _setFill = v => { if (_fillAmount is not null) _fillAmount.FillAmount = v; };
        _disable = DisableEffect;
    }

    /// <summary>Whether the countdown is running (the crown is shown).</summary>
    public bool IsRunning => _crownTransform is { ActiveSelf: true };

    public float FillAmount => _fillAmount?.FillAmount ?? 0;

    public void SetRefs()
    {
        _rotateImage = SceneObject.FindDeepChild("RotateImage");
        _crownTransform = SceneObject.FindDeepChild("BackPowEf");
        _fillAmount = SceneObject.FindDeepChild<Image>("Slide");
    }

    protected override void OnCreate()
    {
        if (_fillAmount is null) SetRefs();
    }

    public void EnableEffect(float time)
    {
        if (_fillAmount is not null) _fillAmount.FillAmount = 1;
        _spin = Vector3.Zero;
        if (_rotateImage is not null) _rotateImage.Transform.Rotation = Quaternion.Identity;
        _rotateImage?.SetActive(true);
        _crownTransform?.SetActive(true);
        _rotateTween?.Kill();
        _slideTween?.Kill();
        // Tweened as angles, not as a rotation, so one loop can turn a whole 360 degrees.
        _rotateTween = Tweens.To(_getSpin, _setSpin, _rotateVector, _durationRotate)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(this);
        _slideTween = Tweens.To(_getFill, _setFill, 0f, time).SetEase(Ease.Linear).SetTarget(this).OnComplete(_disable);
    }

    private void DisableEffect()
    {
        _rotateImage?.SetActive(false);
        _crownTransform?.SetActive(false);
        _rotateTween?.Kill();
        _slideTween?.Kill();
        _rotateTween = _slideTween = null;
    }

    private void SetSpin(Vector3 euler)
    {
        _spin = euler;
        if (_rotateImage is not null) _rotateImage.Transform.Rotation = MathUtil.Euler(euler);
    }
}
