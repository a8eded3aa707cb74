/*
 * Subscribes to the stop event of its object's ParticleEffect while enabled, and hands the stopped
 * effect to ParticlePool.
 */
using Gnaw.Platform;
using Gnaw.Platform.Particles;

namespace Gnaw.Foundation;

/// <summary>Sits on each particle template: when its effect has stopped, the copy goes back to its pool.</summary>
public class ParticleReturnToPool : Component
{
    [NotCopied] private ParticleEffect? _particleSystem;
    /// <summary>
    /// Built once, so enabling and disabling allocate no new delegate.
    /// </summary>
    [NotCopied] private readonly Action<ParticleEffect> _onStopped;

    public ParticleReturnToPool() => _onStopped = OnParticleSystemStopped;

    protected override void OnCreate() => SetRefs();

    private void SetRefs() => _particleSystem = GetComponent<ParticleEffect>();

    protected override void OnEnabled()
    {
        if (_particleSystem is not null) _particleSystem.Stopped += _onStopped;
    }

    protected override void OnDisabled()
    {
        // Without this, each re-enable would add another subscription and one stop would return
        // the effect repeatedly.
        if (_particleSystem is not null) _particleSystem.Stopped -= _onStopped;
    }

    private void OnParticleSystemStopped(ParticleEffect effect) => ParticlePool.Instance?.ReturnParticle(effect);
}
