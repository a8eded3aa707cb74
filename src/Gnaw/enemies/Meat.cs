using System.Numerics;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm;

namespace Gnaw.Enemies;

/// <summary>
/// A piece of meat a dead enemy throws; pooled in <see cref="MeatPool"/>. It jumps out of the body, lies where
/// it lands until a formation cell touches it, then sends one flying piece to the meat wallet (which adds the
/// meat when that piece arrives) and goes back to its pool.
/// </summary>
public class Meat : Poolable, ITriggerable
{
    /// <summary>The running throw, if any.</summary>
    [NotCopied] protected Sequence? _jumpSequence;

    /// <summary>Seconds of each half of the jump: up to the peak, down to the landing point.</summary>
    public float _durationJump = 0.25f;

    private readonly Action _land;

    public Meat() => _land = Land;

    /// <summary>The piece has landed and may be picked up.</summary>
    public bool canTake { get; private set; }

    /// <summary>The piece has been picked up.</summary>
    public bool isTriggered { get; private set; }

    /// <summary>Throws the piece from <paramref name="start"/> over <paramref name="peak"/> to land at <paramref name="end"/>.</summary>
    public virtual void JumpTo(Vector3 start, Vector3 peak, Vector3 end)
    {
        _jumpSequence?.Kill();
        var seq = World.Service<TweenEngine>().Sequence();
        Transform.Position = start;
        seq.Append(Transform.TweenMove(peak, _durationJump).SetEase(Ease.OutSine));
        seq.Append(Transform.TweenMove(end, _durationJump).SetEase(Ease.InSine));
        seq.SetTarget(this);
        seq.OnComplete(_land);
        _jumpSequence = seq;
    }

    /// <summary>A formation cell touched the piece: taken once, and only after it has landed.</summary>
    public void OnTrigger()
    {
        if (!canTake || isTriggered) return;
        isTriggered = true;
        var wallet = CollectableManager.Instance?.GetWallet(eCollectable.Meat);
        wallet?.SendOne(Transform);
        ReturnToPool();
    }

    public void ReturnToPool()
    {
        canTake = false;
        isTriggered = false;
        _jumpSequence?.Kill();
        _jumpSequence = null;
        TakeBack();
    }

    private void Land()
    {
        _jumpSequence = null;
        canTake = true;
        // A cell it fell into met it in the air, when it could not be taken: that touch counts now.
        GetComponent<Collider>()?.ReportOverlapsAgain();
        GameSounds.Play(SoundId.MeatLanded);
    }
}
