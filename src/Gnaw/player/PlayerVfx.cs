/*
 * Plays two particle effects found by name below the leader. The death burst follows the
 * RatController's OnDie and the spawn burst follows PlayerSpawn's OnSpawn, both heard only while
 * this component is enabled. PlayerSpawn raises OnSpawn just before it moves the leader.
 */
using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Particles;

namespace Gnaw.Player;

/// <summary>The leader's bursts: a puff when the swarm's last rats are lost, motes when he is put at a spawn point.</summary>
public sealed class PlayerVfx : Component
{
    public const string SpawnParticleName = "SpawnParticle";
    public const string DieParticleName = "DieParticle";

    private PlayerRef? _playerRef;
    private ParticleEffect? _spawnParticle;
    private ParticleEffect? _dieParticle;
    private PlayerSpawn? _playerSpawn;
    [NotCopied] private Action? _playDie;
    [NotCopied] private Action? _playSpawn;

    public void SetRefs()
    {
        _playerRef = GetComponent<PlayerRef>();
        _spawnParticle = SceneObject.FindDeepChild<ParticleEffect>(SpawnParticleName);
        _dieParticle = SceneObject.FindDeepChild<ParticleEffect>(DieParticleName);
        _playerSpawn = GetComponent<PlayerSpawn>();
    }

    protected override void OnCreate()
    {
        if (_playerRef is null || _playerSpawn is null) SetRefs();
    }

    protected override void OnEnabled()
    {
        // The delegate is kept in a field because OnDisabled must remove this same instance; a
        // lambda written again there would not match. The effect is read when played, not when
        // subscribed.
        _playDie ??= () => _dieParticle?.Play(true);
        _playSpawn ??= () => _spawnParticle?.Play(true);
        // Before PlayerRef.Construct has run the controller is null and this subscription is
        // skipped.
        if (_playerRef?.ratController is { } controller) controller.OnDie += _playDie;
        if (_playerSpawn is not null) _playerSpawn.OnSpawn += _playSpawn;
    }

    protected override void OnDisabled()
    {
        if (_playerRef?.ratController is { } controller && _playDie is not null) controller.OnDie -= _playDie;
        if (_playerSpawn is not null && _playSpawn is not null) _playerSpawn.OnSpawn -= _playSpawn;
    }
}
