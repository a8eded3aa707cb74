using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Enemies;

/// <summary>
/// A shooter's homing bullet, pooled in <see cref="BulletPool"/>: it flies at its target until within the hit
/// radius, then calls its hit, bursts and goes back. It has no lifetime and no collider. When its target is
/// gone (deactivated or destroyed: the ring was rebuilt, the swarm died) it lands where it last saw it and
/// bursts without hitting anything; a wall, gate, tree or house in its way stops it the same way, so cover
/// shields the swarm from bullets already in the air.
/// </summary>
public class Bullet : Poolable
{
    private const float ZeroLength = 0.00001f;

    public float _speed = 15f;
    protected TrailRenderer? _trail;

    /// <summary>Flying towards its target.</summary>
    protected bool _fly;

    private SceneObject? _target;
    public float _distanceHit = 0.5f;
    private Action? _onHit;

    [NotCopied] private Vector3 _aimPoint;
    [NotCopied] private bool _targetLost;

    /// <summary>In flight.</summary>
    public bool IsFlying => _fly;

    public SceneObject? Target => _target;

    public void SetRefs() => _trail = SceneObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);

    protected override void OnCreate() => SetRefs();

    /// <summary>Starts the flight from <paramref name="startPosition"/> towards <paramref name="target"/>.</summary>
    public void Init(Action onHit, SceneObject target, Vector3 startPosition)
    {
        _onHit = onHit;
        _target = target;
        _targetLost = false;
        _aimPoint = target.Transform.Position;
        var rotation = MathUtil.LookRotation(_aimPoint - Transform.Position, MathUtil.Up);
        Transform.SetPositionAndRotation(startPosition, rotation);
        // Taken from the pool's corner: no streak from there to the muzzle.
        _trail?.Clear();
        _fly = true;
    }

    protected override void OnFrame()
    {
        if (!_fly) return;
        if (!_targetLost && _target is { IsDestroyed: false, ActiveInHierarchy: true }) _aimPoint = _target.Transform.Position;
        else _targetLost = true;

        var position = Transform.Position;
        var toward = _aimPoint - position;
        float length = toward.Length();
        var direction = length > ZeroLength ? toward / length : Vector3.Zero;
        // Never past the point: a fast bullet on a slow frame lands instead of overshooting and turning back.
        float step = MathF.Min(_speed * Time.DeltaTime, length);
        RaycastHit cover = default;
        bool stopped = step > 0 && Physics.Raycast(position, direction, out cover, step, EnemyLayers.Cover);
        // Whatever stands behind the cover is not hit.
        if (stopped) _targetLost = true;
        position = stopped ? cover.Point : position + direction * step;
        Transform.SetPositionAndRotation(position, MathUtil.LookRotation(direction, MathUtil.Up));
        if (stopped || Vector3.Distance(position, _aimPoint) <= _distanceHit) Hit();
    }

    private void Hit()
    {
        if (!_targetLost) _onHit?.Invoke();
        ParticlePool.Instance?.GetParticle(ParticlePools.BulletExplosionBlue, Transform.Position, Quaternion.Identity);
        _fly = false;
        ReturnToPool();
    }

    public void ReturnToPool()
    {
        _trail?.Clear();
        _fly = false;
        _onHit = null;
        _target = null;
        TakeBack();
    }
}
