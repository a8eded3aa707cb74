using Extensions;
using System.Numerics;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Player;

namespace Gnaw.Enemies;

/// <summary>
/// The shooter's gun, on its root object: each shot takes a bullet from the pool at the muzzle
/// ("SpawnBullet") and sends it homing on a cell of the swarm; its hit kills rats of the swarm itself.
/// </summary>
public sealed class EnemyRangeFire : Component
{
    public const string SpawnPointName = "SpawnBullet";
    public const string MuzzleFlashName = "MuzzleFlash";

    // Where a shooter without a muzzle fires from: about its chest.
    private static readonly Vector3 FallbackMuzzle = new(0, 1.3f, 0);

    private SceneObject? _spawnPoint;
    private Enemy? _enemy;
    private LevelFloatData? _ratsAttackData;
    private PlayerRef? _playerRef;
    [NotCopied] private ParticleEffect? _muzzleFlash;
    [NotCopied] private readonly Action _setDamage;

    public EnemyRangeFire() => _setDamage = SetDamage;

    /// <summary>
    /// Gives <paramref name="enemy"/> (a shooter's root) its gun and the clip-event relay next to its animation
    /// controller, unless it has them. Call it before the object is created, or before its machine is enabled:
    /// the machine looks for the gun when it builds its states. The muzzle may come later with the model.
    /// </summary>
    public static EnemyRangeFire AddTo(SceneObject enemy)
    {
        ArmedEnemySetup.AddRelay(enemy);
        return enemy.GetComponent<EnemyRangeFire>() ?? enemy.AddComponent<EnemyRangeFire>();
    }

    public void Construct(PlayerRef playerRef) => _playerRef = playerRef;

    public void SetRefs()
    {
        _spawnPoint = SceneObject.FindDeepChild(SpawnPointName);
        _enemy = GetComponent<Enemy>();
        _muzzleFlash = _spawnPoint.FindDeepChild(MuzzleFlashName)?.GetComponent<ParticleEffect>();
    }

    protected override void OnCreate()
    {
        SetRefs();
        _ratsAttackData = GameConfig.Instance?.playerData.levelAttackRatsData;
    }

    /// <summary>Where bullets start: the muzzle, or the shooter's chest when its model has none.</summary>
    public Vector3 SpawnPosition => _spawnPoint is { IsDestroyed: false }
        ? _spawnPoint.Transform.Position
        : Transform.Position + Vector3.Transform(FallbackMuzzle, Transform.Rotation);

    /// <summary>A bullet from the pool, homing on <paramref name="target"/>; its hit is <see cref="SetDamage"/>.</summary>
    public void Fire(SceneObject target)
    {
        // The model (with its muzzle) may be added after the gun was created.
        if (_spawnPoint is null) SetRefs();
        var pool = PoolManagerBase<Bullet>.Instance;
        if (pool is null)
        {
            Log.Error($"There isn't {nameof(BulletPool)}! for {SceneObject.Name}");
            return;
        }
        var bullet = pool.GetPoolable();
        if (bullet is null) return;
        bullet.Init(_setDamage, target, SpawnPosition);
        _muzzleFlash?.Play();
        GameSounds.Play(SoundId.Bullet);
    }

    /// <summary>The bullet arrived: the rounded-up share of its strength over the rats' attack dies.</summary>
    private void SetDamage()
    {
        if (_playerRef is null || _enemy is null || _ratsAttackData is null) return;
        _playerRef.ratController.RemoveRats(ArmedHit.RatsKilled(_enemy.Data.rangeDamage, _ratsAttackData.GetCurrentLevelData().Counter));
    }
}
