using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Pooling;

namespace Gnaw.Foundation;

/// <summary>
/// One pool per particle-effect template, keyed by the template's name. A copy keeps exactly its template's
/// name, which is how <see cref="ReturnParticle"/> finds its pool again; templates must have distinct names.
/// Activating a copy is what starts it; <see cref="ParticleReturnToPool"/> sends it back when it stops.
/// </summary>
public class ParticlePool : Singleton<ParticlePool>
{
    private const int MaxFreeEffects = 10000;

    /// <summary>The templates (effects on template objects); one pool is made for each.</summary>
    public List<ParticleEffect> _particlePrefabs = new();

    public int _defaultCapacity = 10;

    [NotCopied] private Dictionary<string, ObjectPool<ParticleEffect>> _particlePools = new();

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        _particlePools = new Dictionary<string, ObjectPool<ParticleEffect>>();
        foreach (var template in _particlePrefabs)
        {
            string name = template.SceneObject.Name;
            if (_particlePools.ContainsKey(name))
            {
                Log.Error($"Particle template name '{name}' is used twice; the second is ignored");
                continue;
            }
            _particlePools.Add(name, new ObjectPool<ParticleEffect>(() => CreateParticle(name), null, OnRelease, OnDestroyParticle,
                collectionCheck: true, _defaultCapacity, MaxFreeEffects));
        }
    }

    public ParticleEffect? GetParticle(ParticlePools particleName, Vector3 position, Quaternion rotation) =>
        GetParticle(NameOf(particleName), position, rotation);

    /// <summary>A free or new effect of that template, placed and activated (which starts it); null when no pool has that name.</summary>
    public ParticleEffect? GetParticle(string particleName, Vector3 position, Quaternion rotation)
    {
        if (!_particlePools.TryGetValue(particleName, out var pool))
        {
            Log.Error("No particle with name " + particleName + " found in pool.");
            return null;
        }
        var particle = pool.Get();
        if (particle is null) return null;
        particle.Transform.SetPositionAndRotation(position, rotation);
        particle.SceneObject.SetActive(true);
        return particle;
    }

    public void ReturnParticle(ParticleEffect particle)
    {
        if (!_particlePools.TryGetValue(particle.SceneObject.Name, out var pool))
        {
            Log.Error("No particle with name " + particle.SceneObject.Name + " found in pool.");
            return;
        }
        try { pool.Release(particle); }
        catch (InvalidOperationException)
        {
            // A second stop report of a free effect: it is already in its pool once.
            Log.Warning("Particle " + particle.SceneObject.Name + " was returned twice; ignored");
        }
    }

    private ParticleEffect CreateParticle(string name)
    {
        foreach (var template in _particlePrefabs)
        {
            if (template.SceneObject.Name != name) continue;
            var copy = World.Instantiate(template, SceneObject);
            copy.SceneObject.Name = name;
            return copy;
        }
        Log.Error("No particle with name found in prefabs.");
        return null!;
    }

    private static void OnRelease(ParticleEffect particle) => particle.SceneObject.SetActive(false);

    private void OnDestroyParticle(ParticleEffect particle) => World.Destroy(particle.SceneObject);

    private static string NameOf(ParticlePools particle) => particle switch
    {
        ParticlePools.BulletExplosionBlue => nameof(ParticlePools.BulletExplosionBlue),
        _ => particle.ToString(),
    };
}
