using System.Numerics;
using Extensions;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// The account and the display of one currency: an icon and a number label. The amount lives only in the
/// preference store, read at every access, so the saved key is the single source of truth and a restart shows
/// the last stored amount. Gains punch the label (and the icon when asked); a refused spend shakes the label.
/// </summary>
public class CollectableWallet : Component
{
    private const float ShakeDuration = 1f;
    private const float ShakeStrength = 5f;
    private const int ShakeVibrato = 5;

    private Text? _amountDisplay;
    private RectTransform? _amountRect;
    private RectTransform? _targetTransform;
    private CollectableSender? _collectableSender;
    private SceneObject? _visual;

    [NotCopied] private float _amountRoom;
    [NotCopied] private float _amountFontSize;
    [NotCopied] private Tween? _punchingAmount;
    [NotCopied] private Tween? _punchingIcon;
    [NotCopied] private Sequence? _shakeAmount;
    private Vector3 _startAmountPosition;

    private readonly Action<int> _updateLabel;
    private readonly Action _returnLabelToRest;

    public CollectableWallet()
    {
        _updateLabel = UpdateLabel;
        _returnLabelToRest = ReturnLabelToRest;
    }

    /// <summary>Raised with the new amount whenever it is set, before the store is written.</summary>
    public event Action<int>? onValueChanged;

    public eCollectable CollectableType { get; private set; } = eCollectable.Meat;

    public int Amount
    {
        get => _storageManager?.GetCollectable(CollectableType) ?? 0;
        private set
        {
            onValueChanged?.Invoke(value);
            _storageManager?.SetCollectable(CollectableType, value);
        }
    }

    /// <summary>The icon flying pieces land on.</summary>
    public RectTransform? TargetTransform => _targetTransform;

    private static StorageManager? _storageManager => StorageManager.Instance;

    private static CollectableAnimationData.WalletData _animationData => GameConfig.Instance!.collectableAnimationData.WalletAnimationData;

    /// <summary>
    /// Keeps the figure within <paramref name="room"/> canvas units: one too wide at the label's own size (a
    /// late game's "86.04k") is drawn smaller instead of running off its panel.
    /// </summary>
    public void FitAmountTo(float room)
    {
        _amountRoom = room;
        if (_amountDisplay is not null && _amountFontSize == 0) _amountFontSize = _amountDisplay.FontSize;
        FitAmount();
    }

    public void SetRefs()
    {
        _amountDisplay = SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        _amountRect = _amountDisplay?.GetComponent<RectTransform>();
        _targetTransform = SceneObject.FindDeepChild<RectTransform>("Icon");
        _collectableSender = SceneObject.GetComponentInChildren<CollectableSender>();
        _visual = SceneObject.FindDeepChild<SceneObject>("Visual");
    }

    protected override void OnCreate()
    {
        SetRefs();
        UpdateLabel(Amount);
        _collectableSender?.Initialize(this);
        RecordRestPosition();
    }

    protected override void OnEnabled() => onValueChanged += _updateLabel;

    protected override void OnDisabled() => onValueChanged -= _updateLabel;

    public void Add(int amount, bool isNeededAnimation)
    {
        PlayAmountAnimation();
        if (isNeededAnimation && _targetTransform is not null)
        {
            _targetTransform.Transform.LocalScale = Vector3.One;
            var icon = _animationData.IconAnimation;
            // kept and played again: the icon punches at every piece of meat that lands
            if (_punchingIcon is null || !_punchingIcon.Replay(icon.Time))
                _punchingIcon = _targetTransform.Transform.TweenPunchScale(icon.Scale, icon.Time, icon.Vibration, 1f).SetAutoKill(false);
        }
        // Full stays full: a sum past the largest amount would wrap negative, and a negative save reads as 0.
        int held = Amount;
        Amount = amount > 0 && held > int.MaxValue - amount ? int.MaxValue : held + amount;
        ResetHorizontalLayout();
    }

    /// <summary>Spends <paramref name="amount"/> when the wallet holds that much; otherwise shakes the label and spends nothing.</summary>
    public bool TryRemove(int amount)
    {
        int remaining = Amount - amount;
        if (remaining >= 0)
        {
            PlayAmountAnimation();
            Amount = remaining;
        }
        else if (!(_shakeAmount is { IsActive: true, IsPlaying: true }))
        {
            Shake();
        }
        if (remaining < 0) GameSounds.Play(SoundId.PurchaseRefused);
        ResetHorizontalLayout();
        return remaining >= 0;
    }

    public bool CanRemove(int amount) => Amount - amount >= 0;

    /// <summary>Flies one piece from the world object <paramref name="startPos"/> to the icon; it adds 1 on arrival.</summary>
    public void SendOne(Transform startPos)
    {
        if (_collectableSender is null || _targetTransform is null)
        {
            // Nothing can fly: the meat is still the player's.
            Log.Error("Collectable sender wasn't setup!");
            Add(1, false);
            return;
        }
        _collectableSender.SendOne(startPos, _targetTransform);
    }

    /// <summary>Flies <paramref name="amount"/> from the interface rectangle <paramref name="start"/>, adding it as the pieces land.</summary>
    public void AddWithAnimation(int amount, RectTransform start, Action? onEnd)
    {
        if (_collectableSender is null || _targetTransform is null)
        {
            Log.Error("Collectable sender wasn't setup!");
            return;
        }
        _collectableSender.Send(start, amount, _targetTransform, onEnd);
    }

    private void UpdateLabel(int amount)
    {
        if (_amountDisplay is null) return;
        _amountDisplay.Value = NumberFormatter.GetFormatedNumber(amount);
        FitAmount();
    }

    private void FitAmount()
    {
        if (_amountDisplay is null || _amountRoom <= 0 || _amountFontSize <= 0) return;
        _amountDisplay.FontSize = _amountFontSize;
        float width = _amountDisplay.PreferredWidth;
        if (width > _amountRoom) _amountDisplay.FontSize = _amountFontSize * _amountRoom / width;
    }

    private void PlayAmountAnimation()
    {
        if (_amountRect is null) return;
        _amountRect.Transform.LocalScale = Vector3.One;
        var punch = _animationData.AmountAnimation;
        if (_punchingAmount is null || !_punchingAmount.Replay(punch.Time))
            _punchingAmount = _amountRect.Transform.TweenPunchScale(punch.Scale, punch.Time, punch.Vibration, 1f).SetAutoKill(false);
    }

    private void Shake()
    {
        if (_amountRect is null) return;
        RecordRestPosition();
        _shakeAmount?.Kill();
        // Flat on the interface plane: the label's depth never moves.
        var shake = _amountRect.Transform.TweenShakePosition(ShakeDuration, new Vector3(ShakeStrength, ShakeStrength, 0), ShakeVibrato, fadeOut: true);
        _shakeAmount = World.Service<TweenEngine>().Sequence().Append(shake);
        _shakeAmount.SetTarget(_amountRect);
        _shakeAmount.OnComplete(_returnLabelToRest);
    }

    private void RecordRestPosition()
    {
        if (_amountRect is null) return;
        var anchored = _amountRect.AnchoredPosition;
        _startAmountPosition = new Vector3(anchored.X, anchored.Y, 0);
    }

    private void ReturnLabelToRest()
    {
        if (_amountRect is not null) _amountRect.AnchoredPosition = new Vector2(_startAmountPosition.X, _startAmountPosition.Y);
    }

    /// <summary>The row around the label takes the new text width at once, not at the end of the frame.</summary>
    private void ResetHorizontalLayout()
    {
        if (_amountRect is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_amountRect);
    }

    private void Show()
    {
        if (_visual is { ActiveInHierarchy: false }) _visual.SetActive(true);
    }

    private void Hide() => _visual?.SetActive(false);
}
