using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform.Tweening;

namespace Gnaw.Enemies;

/// <summary>
/// A piece of meat a dead enemy throws; pooled in <see cref="MeatPool"/>. The throw and the pick-up by the
/// swarm come with the kill drops; this is the pool side: a piece that goes back forgets where it was.
/// </summary>
public class Meat : Poolable
{
    /// <summary>The piece has landed and may be picked up.</summary>
    public bool canTake;

    /// <summary>The swarm has touched it already.</summary>
    public bool isTriggered;

    /// <summary>The running throw, if any.</summary>
    protected Sequence? _jumpSequence;

    /// <summary>Throws the piece from <paramref name="start"/> over <paramref name="peak"/> to land at <paramref name="end"/>.</summary>
    public virtual void JumpTo(Vector3 start, Vector3 peak, Vector3 end) => Transform.Position = end;

    public void ReturnToPool()
    {
        canTake = false;
        isTriggered = false;
        _jumpSequence?.Kill();
        _jumpSequence = null;
        TakeBack();
    }
}
