/*
 * Three events feed one check: a change in the rat count, rats lost in combat, and an upgrade of
 * the rat-count level. When the check finds the swarm full, it starts two tweens on the crown
 * object: an endless spin and a timed sequence. The sequence's last callback stops both and hides
 * the object. References are resolved in OnCreate, and the subscriptions in OnEnabled rely on
 * them.
 */
using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm;

namespace Gnaw.Player;

/// <summary>
/// The crown over the leader whenever his rats exactly fill the swarm's allowance: it shows, spins, fades,
/// shrinks and switches off three phases later. A reward to look at only; every new full moment restarts it.
/// </summary>
public sealed class CrownEffectPlayer : Component
{
    public const string CrownName = "CrownEffect";

    [NotCopied] private PlayerData? _playerData;
    [NotCopied] private LevelTimeData? _crownData;
    private Transform? _rotateTransform;
    private MeshRenderer? _rotateRenderer;
    private PlayerRef? _playerRef;
    [NotCopied] private RatController? _ratController;
    [NotCopied] private PlayerCombatList? _playerCombatList;
    [NotCopied] private Tween? _rotateTween;
    [NotCopied] private Sequence? _timeTween;
    [NotCopied] private Vector3 _startScale = Vector3.One;
    public float _durationRotate = 1f;
    public Vector3 _rotateVector = new(0, -360, 0);
    public float _timeEffect = 2f;
    [NotCopied] private Action? _check;
    [NotCopied] private Action? _stop;

    /// <summary>The crown's object is on: the effect is inside its timeline.</summary>
    public bool IsPlaying => _rotateTransform?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// The renderer is looked up on the crown object itself, so a mesh on a child of it would not
    /// be faded.
    /// </summary>
    public void SetRefs()
    {
        _rotateTransform = SceneObject.FindDeepChild(CrownName)?.Transform;
        _rotateRenderer = _rotateTransform?.SceneObject.GetComponent<MeshRenderer>();
        _playerRef = GetComponent<PlayerRef>();
    }

    protected override void OnCreate()
    {
        if (_rotateTransform is null || _playerRef is null) SetRefs();
        _playerData = GameConfig.Instance!.playerData;
        _crownData = _playerData.GetDataByType<LevelTimeData>(TypeLevelData.Crown);
        _ratController = _playerRef?.ratController;
        _playerCombatList = _playerRef?.ratCombatList;
        // Without a crown the component stays subscribed, but StartEffect returns early. Otherwise
        // the scale is read here, before a run can shrink it, so that each run can restore it.
        if (_rotateTransform is null) Log.Error("There isn't " + CrownName + "!");
        else _startScale = _rotateTransform.LocalScale;
    }

    protected override void OnEnabled()
    {
        _check ??= Check;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats += _check;
        if (_ratController is not null) _ratController.OnChangeRats += _check;
        if (_playerData is not null) _playerData.levelCountRatsData.onUpgraded += _check;
    }

    protected override void OnDisabled()
    {
        // No delegate yet means OnEnabled has not run, so there is nothing to unsubscribe.
        if (_check is null) return;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats -= _check;
        if (_ratController is not null) _ratController.OnChangeRats -= _check;
        if (_playerData is not null) _playerData.levelCountRatsData.onUpgraded -= _check;
    }

    /// <summary>
    /// A swarm that is no longer full does not cut a running effect short; the timeline plays out.
    /// </summary>
    private void Check()
    {
        if (_ratController is not null && _ratController.IsFullRats()) StartEffect(_timeEffect);
    }

    public void StartEffect(float t)
    {
        var crown = _rotateTransform;
        if (crown is null) return;
        crown.LocalRotation = Quaternion.Identity;
        crown.SceneObject.SetActive(true);
        // The old sequence must die first, or its closing callback would switch off the crown in
        // the middle of the new run.
        _rotateTween?.Kill();
        _timeTween?.Kill();
        _timeTween = Tweens.Sequence();
        crown.LocalScale = _startScale;
        var spin = _rotateVector;
        // With the default vector, a = 0.25 gives -90 degrees about Y; the loops repeat until the
        // tween is killed.
        _rotateTween = Tweens.To(() => 0f, a => crown.LocalRotation = MathUtil.Euler(spin * a), 1f, _durationRotate)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(crown);
        var material = _rotateRenderer?.Material;
        if (material is not null)
        {
            material.Alpha = 1f;
            _timeTween.Append(Tweens.To(() => material.Alpha, a => material.Alpha = a, 0f, t));
        }
        else _timeTween.AppendInterval(t);
        // Without a material the plain wait above keeps the total at 3t. With t = 2 the fade ends
        // at 2 s, the shrink at 4 s, and the crown goes off at 6 s.
        _stop ??= StopEffect;
        _timeTween.Append(crown.TweenScale(Vector3.Zero, t)).AppendInterval(t).AppendCallback(_stop);
    }

    public void StopEffect()
    {
        _rotateTransform?.SceneObject.SetActive(false);
        _timeTween?.Kill();
        _rotateTween?.Kill();
    }
}
