using System.Numerics;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

/// <summary>
/// A cell of the player's ring: pulled after the leader by physics while he moves, glides out to its ring
/// point and freezes there while he rests.
/// </summary>
public sealed class RatCellPlayer : RatCellBase
{
    private RatCellTrigger? _ratCellTrigger;
    private Rigidbody? _rb;
    [NotCopied] private Tween? _moveToTween;
    [NotCopied] private Action? _freeze;

    private static RatCellData _ratCellData => GameConfig.Instance!.ratCellData;

    public RatCellTrigger ratCellTrigger => _ratCellTrigger ??= GetComponentInChildren<RatCellTrigger>(includeInactive: true)!;

    public Rigidbody rb => _rb ??= GetComponent<Rigidbody>()!;

    protected override RatStateParamType InitialState => RatStateParamType.Move;

    protected override void OnCreate() => SetRefs();

    public void SetRefs()
    {
        _ratCellTrigger = GetComponentInChildren<RatCellTrigger>(includeInactive: true);
        _rb = GetComponent<Rigidbody>();
    }

    /// <summary>Glides to <paramref name="point"/> and freezes there; a glide already running is dropped.</summary>
    public void MoveTo(Vector3 point)
    {
        RatState = RatStateParamType.Idle;
        float duration = _ratCellData.ratSpreadingDuration;
        // One glide per cell, kept and played again: every cell glides out each time the ghost stops.
        if (_moveToTween is not null && _moveToTween.Replay(point, duration)) return;
        _freeze ??= Freeze;
        _moveToTween = Transform.TweenPosition(point, duration).SetAutoKill(false).OnComplete(_freeze);
    }

    /// <summary>Back to the pull: the glide stops where it is, without freezing.</summary>
    public void StopMoveTo()
    {
        RatState = RatStateParamType.Move;
        _moveToTween?.Pause();
        rb.Constraints = RigidbodyConstraints.None;
    }

    private void Freeze() => rb.Constraints = RigidbodyConstraints.FreezePosition;
}
