using Gnaw.Platform;
using Gnaw.Platform.Particles;

namespace Gnaw.Enemies;

/// <summary>One of an enemy's particle effects, tagged with its kind.</summary>
public sealed class EnemyActionParticle : Component
{
    private ParticleEffect? _particle;

    public ParicleEnemyTypes paricleEnemyTypes { get; set; }

    public bool IsPlay => _particle?.IsPlaying ?? false;

    public void SetRefs() => _particle = GetComponent<ParticleEffect>();

    protected override void OnCreate()
    {
        if (_particle is null) SetRefs();
    }

    public void Play() => Effect?.Play(withChildren: true);

    /// <summary>Stops emission; particles already out live on.</summary>
    public void Stop() => Effect?.Stop(withChildren: true);

    public void Clear() => Effect?.Clear(withChildren: true);

    private ParticleEffect? Effect => _particle ??= GetComponent<ParticleEffect>();
}
