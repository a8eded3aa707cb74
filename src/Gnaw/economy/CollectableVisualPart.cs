using System.Numerics;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// One flying piece of the wallet's interface: idle it is an inactive object under its sender; flying it is
/// active under the flight's target, bursts, settles, flies to the target, credits the wallet, pulses and
/// vanishes. A piece whose flight is cut short (relaunched, destroyed, or the game quits) credits what it
/// carries at once, so collected meat is never lost on the way.
/// </summary>
public class CollectableVisualPart : Component
{
    private RectTransform? _rectTransform;
    private SceneObject? _parent;
    [NotCopied] private Sequence? _animation;

    // What the current flight still owes: credited on arrival, or at once when the flight is cut short.
    [NotCopied] private CollectableWallet? _pendingWallet;
    [NotCopied] private int _pendingValue;

    private readonly Action _startFirstScale;
    private readonly Action _startThirdScale;
    private readonly Action _credit;
    private readonly Action _finish;

    public CollectableVisualPart()
    {
        _startFirstScale = StartFirstScale;
        _startThirdScale = StartThirdScale;
        _credit = Arrive;
        _finish = Finish;
    }

    /// <summary>Raised when a flight ends (it has landed and vanished).</summary>
    public event Action? onEndSending;

    private static CollectableAnimationData.SendingData _data => GameConfig.Instance!.collectableAnimationData.SendingAnimationData;

    /// <summary>Wires the piece's rectangle and remembers its parent (the sender) as its home.</summary>
    public void SetRefs()
    {
        _rectTransform = GetComponent<RectTransform>();
        _parent = SceneObject.Parent;
    }

    public void Initialize(RectTransform start) => Initialize(start.Transform.Position);

    public void Initialize(SceneObject start) => Initialize(start.Transform.Position);

    public void Initialize(Vector3 start)
    {
        Transform.Position = start;
        Reset();
    }

    public void MoveTo(RectTransform target, CollectableWallet? wallet, int value)
    {
        SceneObject.SetActive(true);
        Stop();
        _pendingWallet = wallet;
        _pendingValue = value;

        var data = _data;
        var engine = World.Service<TweenEngine>();
        var seq = engine.Sequence();
        seq.AppendCallback(_startFirstScale);
        var burstEnd = (_rectTransform?.AnchoredPosition ?? Vector2.Zero) + GetOffset(data);
        if (_rectTransform is not null) seq.Append(_rectTransform.AnchorPosTo(burstEnd, data.FirstStage.Time).SetEase(data.FirstStage.MoveEase));
        else seq.AppendInterval(data.FirstStage.Time);
        seq.Append(Transform.TweenScale(Flat(data.SecondStage.ScaleFactor), data.SecondStage.Time));
        seq.AppendCallback(_startThirdScale);
        seq.AppendInterval(World.Random.Range(data.RandomRange.Min, data.RandomRange.Max));
        seq.Append(Transform.TweenPosition(target.Transform.Position, data.ThirdStage.Time).SetEase(data.ThirdStage.Ease));
        seq.AppendCallback(_credit);
        seq.Append(Transform.TweenPunchScale(Vector3.One * data.FinalStage.PunchScaleFactor, data.FinalStage.PunchTime, 10, 1f));
        seq.Append(Transform.TweenScale(Vector3.Zero, data.FinalStage.ScaleTime));
        // The settle's ease reshapes the timing of the whole flight; the separate scale tweens keep their own.
        seq.SetEase(data.SecondStage.ScaleEase);
        seq.SetTarget(this);
        seq.OnComplete(_finish);
        _animation = seq;
    }

    /// <summary>The piece reached the wallet: its clink, then the credit.</summary>
    private void Arrive()
    {
        if (_pendingWallet is not null) GameSounds.Play(SoundId.Coin);
        CreditPending();
    }

    /// <summary>Credits what the current flight still carries, at once, without waiting for it to land.</summary>
    public void CreditPending()
    {
        var wallet = _pendingWallet;
        int value = _pendingValue;
        _pendingWallet = null;
        _pendingValue = 0;
        wallet?.Add(value, false);
    }

    protected override void OnDestroyed() => CreditPending();

    private static Vector2 GetOffset(CollectableAnimationData.SendingData data)
    {
        var random = World.Current.Random;
        float angle = random.Range(0f, 360f) * MathUtil.Deg2Rad;
        float distance = random.Range(data.Radius * (1f - data.RadiusThickness), data.Radius);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance + data.FirstStage.Offset;
    }

    private static Vector3 Flat(float factor) => new(factor, factor, 0);

    private void Reset()
    {
        Stop();
        Transform.KillTweens();
        if (_rectTransform is not null) World.Service<TweenEngine>().Kill(_rectTransform);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Ends the running flight without its landing; what it carried is credited now.</summary>
    private void Stop()
    {
        CreditPending();
        _animation?.Kill();
        _animation = null;
    }

    private void StartFirstScale()
    {
        var stage = _data.FirstStage;
        Transform.TweenScale(Flat(stage.ScaleFactor), stage.Time).SetEase(stage.ScaleEase);
    }

    private void StartThirdScale()
    {
        var stage = _data.ThirdStage;
        Transform.TweenScale(Flat(stage.ScaleFactor), stage.Time).SetEase(stage.Ease);
    }

    private void Finish()
    {
        _animation = null;
        onEndSending?.Invoke();
        SceneObject.SetParent(_parent, worldPositionStays: false);
        SceneObject.SetActive(false);
    }
}
