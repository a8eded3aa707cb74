using Gnaw.Foundation;
using Gnaw.Platform.Rendering;

namespace Gnaw.Enemies;

/// <summary>
/// A shooter's homing bullet; pooled in <see cref="BulletPool"/>. Its flight comes with the ranged enemies;
/// this is the pool side: a bullet that goes back drops its trail so it never streaks across the field.
/// </summary>
public class Bullet : Poolable
{
    protected TrailRenderer? _trail;

    /// <summary>Flying towards its target.</summary>
    protected bool _fly;

    public void SetRefs() => _trail = SceneObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);

    protected override void OnCreate() => SetRefs();

    public void ReturnToPool()
    {
        _trail?.Clear();
        _fly = false;
        TakeBack();
    }
}
