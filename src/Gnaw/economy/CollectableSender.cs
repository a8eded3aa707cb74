using System.Collections;
using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Routines;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// The wallet's pool of flying pieces: single pieces for meat picked up in the world, and bulk sends that split
/// an amount over the pool. The pieces credit the wallet as they land. Should the game quit while pieces are in
/// the air, or the sender be destroyed, every piece credits what it carries at once.
/// </summary>
public class CollectableSender : Component
{
    /// <summary>Authoring: the piece the pool is generated from.</summary>
    public CollectableVisualPart? _collectableVisualPartTemplate;

    /// <summary>Authoring: how many pieces <see cref="AddVisuals"/> generates.</summary>
    public int _amount = 10;

    /// <summary>Authoring: the size of each generated piece, in interface units.</summary>
    public Vector2 _size = new(64, 64);

    private CollectableVisualPart[] _collectableVisualParts = [];
    private CollectableWallet? _wallet;
    [NotCopied] private Routine? _sendRoutine;
    [NotCopied] private Action? _onEndCallback;
    [NotCopied] private int _count;

    private readonly Action _onPieceLanded;
    private readonly Action _creditAllInFlight;

    public CollectableSender()
    {
        _onPieceLanded = OnPieceLanded;
        _creditAllInFlight = CreditAllInFlight;
    }

    /// <summary>The pool, in hierarchy order.</summary>
    public IReadOnlyList<CollectableVisualPart> Parts => _collectableVisualParts;

    private static CollectableAnimationData.SendingData _data => GameConfig.Instance!.collectableAnimationData.SendingAnimationData;

    public void Initialize(CollectableWallet wallet) => _wallet = wallet;

    /// <summary>Collects every piece below, inactive ones included, and wires each one's home.</summary>
    public void SetRefs()
    {
        _collectableVisualParts = SceneObject.GetComponentsInChildren<CollectableVisualPart>(includeInactive: true);
        foreach (var part in _collectableVisualParts) part.SetRefs();
    }

    // Subscribed from creation to destruction, not only while enabled: a hidden wallet still has pieces to settle.
    protected override void OnCreate() => World.Quitting += _creditAllInFlight;

    protected override void OnDestroyed()
    {
        World.Quitting -= _creditAllInFlight;
        CreditAllInFlight();
    }

    protected override void OnEnabled()
    {
        foreach (var part in _collectableVisualParts) part.onEndSending += _onPieceLanded;
    }

    protected override void OnDisabled()
    {
        foreach (var part in _collectableVisualParts) part.onEndSending -= _onPieceLanded;
    }

    /// <summary>Flies one piece worth 1 from the world object <paramref name="startPos"/> to <paramref name="target"/>.</summary>
    public void SendOne(Transform startPos, RectTransform target, Action? onEnd = null)
    {
        var part = FirstIdle();
        if (part is null)
        {
            // Every piece is in the air: the meat goes straight into the wallet rather than being lost.
            _wallet?.Add(1, false);
            return;
        }
        part.SceneObject.SetParent(target.SceneObject);
        part.Initialize(ScreenPointOf(startPos.Position, target));
        part.MoveTo(target, _wallet, 1);
    }

    /// <summary>
    /// Flies <paramref name="amount"/> from <paramref name="start"/> to <paramref name="target"/> over at most the pool's
    /// pieces; <paramref name="onEnd"/> runs once when all of them have landed. A new send replaces a pending one.
    /// </summary>
    public void Send(RectTransform start, int amount, RectTransform target, Action? onEnd)
    {
        if (_sendRoutine is not null) StopRoutine(_sendRoutine);
        _sendRoutine = null;
        _onEndCallback = onEnd;
        _count = Math.Min(amount, _collectableVisualParts.Length);
        if (_count <= 0) return;
        _sendRoutine = StartRoutine(SendRoutine(start, amount, target, _count));
    }

    /// <summary>Authoring: replaces the children with <see cref="_amount"/> pieces made from the template.</summary>
    public void AddVisuals()
    {
        var children = SceneObject.Children;
        for (int i = children.Count - 1; i >= 0; i--) World.Destroy(children[i]);
        var sprite = SceneObject.Parent.FindDeepChild<Image>("Icon")?.Sprite;
        if (_collectableVisualPartTemplate is not null)
        {
            for (int i = 0; i < _amount; i++)
            {
                var part = World.Instantiate(_collectableVisualPartTemplate, SceneObject);
                part.SceneObject.Name = "Visual (" + i + ")";
                if (part.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = _size;
                if (part.GetComponent<Image>() is { } image) image.Sprite = sprite;
            }
        }
        SetRefs();
    }

    /// <summary>Every piece in the air credits what it carries now.</summary>
    public void CreditAllInFlight()
    {
        foreach (var part in _collectableVisualParts) part.CreditPending();
    }

    private IEnumerator SendRoutine(RectTransform start, int amount, RectTransform target, int count)
    {
        int pool = _collectableVisualParts.Length;
        int common = amount > pool ? amount / pool : 1;
        int last = amount > pool ? common + amount % pool : 1;
        var data = _data;
        for (int i = 0; i < count; i++)
        {
            var part = _collectableVisualParts[i];
            part.SceneObject.SetParent(target.SceneObject);
            part.Initialize(start);
            part.MoveTo(target, _wallet, i == count - 1 ? last : common);
            float pause = data.DelayBetween * data.EvaluateDelayCurve((float)i / count);
            if (pause != 0f) yield return new WaitSeconds(pause);
        }
        _sendRoutine = null;
    }

    private void OnPieceLanded()
    {
        if (_onEndCallback is null) return;
        _count--;
        if (_count > 0) return;
        var callback = _onEndCallback;
        _onEndCallback = null;
        callback();
    }

    private CollectableVisualPart? FirstIdle()
    {
        foreach (var part in _collectableVisualParts)
            if (!part.SceneObject.ActiveSelf) return part;
        return null;
    }

    /// <summary>Where a world point shows on the screen-space interface: its screen pixel, on the target's plane.</summary>
    private Vector3 ScreenPointOf(Vector3 world, RectTransform target)
    {
        var camera = World.Service<MainCamera>().View;
        if (camera is null) return target.Transform.Position;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X, screen.Y, target.Transform.Position.Z);
    }
}
