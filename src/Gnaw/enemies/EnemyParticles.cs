/*
 * Caches the effects found on the enemy and its children, and passes play, stop, clear and playing
 * queries to the one matching the requested kind; without a match, commands do nothing.
 */
using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>Finds an enemy's particle effects by kind; the first of a kind in hierarchy order wins.</summary>
public sealed class EnemyParticles : Component
{
    private EnemyActionParticle[] _particles = [];

    public void SetRefs() => _particles = SceneObject.GetComponentsInChildren<EnemyActionParticle>(includeInactive: true);

    protected override void OnCreate()
    {
        if (_particles.Length == 0) SetRefs();
    }

    public EnemyActionParticle? GetActionParticle(ParicleEnemyTypes type)
    {
        // EnemyFactory adds the hit burst after this component, so an empty result is searched
        // again; once filled, the array misses effects added later.
        if (_particles.Length == 0) SetRefs();
        for (int i = 0; i < _particles.Length; i++)
            if (_particles[i].paricleEnemyTypes == type) return _particles[i];
        return null;
    }

    public void Play(ParicleEnemyTypes type) => GetActionParticle(type)?.Play();

    public void Stop(ParicleEnemyTypes type) => GetActionParticle(type)?.Stop();

    public void Clear(ParicleEnemyTypes type) => GetActionParticle(type)?.Clear();

    public bool IsPlay(ParicleEnemyTypes type) => GetActionParticle(type)?.IsPlay ?? false;
}
