using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.HealthBars;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Tweening;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Houses;

/// <summary>
/// A house the swarm pours into: while attacked it loses health in proportion to the rats inside and shakes,
/// and it hands its rats back when the player walks off, when the swarm turns to an enemy, or when it falls.
/// A fallen house sinks into the ground and is gone for good.
/// </summary>
public class House : Component, ITarget
{
    private HouseHpBarBase? _hpBarBase;
    private MeshRenderer? _model;
    private Collider? _collider;
    private ParticleEffect? _takeDamageVfx;

    /// <summary>The house type's record (authored; the house's own logic does not read it).</summary>
    public HouseData _data = new();

    private PlayerRef? _playerRef;
    private bool _isAttacked;
    private float _distanceRatBackPlayer;
    public float _duration = 3f;
    public float _posY = -5f;
    [NotCopied] private Sequence? _destroySeq;
    public Vector3 _strengthDestroy = new(2, 0, 2);
    [NotCopied] private Tween? _takeDamage;
    public float _durationTakeDamage = 1f;
    public Vector3 _strengthDamage = new(0.1f, 0.1f, 0.1f);
    [NotCopied] private Action? _onDie;
    [NotCopied] private Action? _hideModel;

    public RatPoints? ratPoints { get; private set; }

    public HealthBase? health { get; private set; }

    public bool IsAttacked => _isAttacked;

    public HouseHpBarBase? HpBar => _hpBarBase;

    public MeshRenderer? Model => _model;

    public void Construct(PlayerRef playerRef) => _playerRef = playerRef;

    public void SetRefs()
    {
        ratPoints = GetComponent<HouseRatPoints>();
        health = GetComponent<HouseHealth>();
        _hpBarBase = GetComponentInChildren<HouseHpBarBase>(includeInactive: true);
        _model = SceneObject.FindDeepChild<MeshRenderer>("Model");
        _collider = GetComponent<Collider>();
        _takeDamageVfx = SceneObject.FindDeepChild<ParticleEffect>("TakeDamageVfx");
    }

    protected override void OnCreate()
    {
        if (ratPoints is null || health is null) SetRefs();
        _distanceRatBackPlayer = GameConfig.Instance?.playerData.distanceRatBackPlayer ?? 0;
    }

    protected override void OnEnabled()
    {
        if (health is null) return;
        _onDie ??= Destroy;
        health.OnDie += _onDie;
    }

    protected override void OnDisabled()
    {
        if (health is null || _onDie is null) return;
        health.OnDie -= _onDie;
    }

    public void Attack()
    {
        if (health is null || health.isDie || _isAttacked) return;
        _playerRef?.ratCombatList.RegisterAttackHouse(this);
        _isAttacked = true;
    }

    /// <summary>The swarm turned to an enemy: the attack ends and the rats go back.</summary>
    public void ReturnRatsTargetChange() => ReturnRats();

    protected override void OnFrame()
    {
        if (!_isAttacked || health is null || ratPoints is null) return;
        health.TakeDamage(ratPoints.CurrentDamage * Time.DeltaTime);
        // A fall in this frame has already given the rats back and started the sink, which a new shake would hold up.
        if (!_isAttacked) return;
        TakeDamageEffect();
        if (_playerRef is null) return;
        if (Vector3.Distance(_playerRef.Transform.Position, Transform.Position) > _distanceRatBackPlayer) ReturnRats();
    }

    // One shake per puff of dust: a new one starts only once the effect has finished. The shake is kept and
    // played again, so a long attack does not make a tween at every puff.
    private void TakeDamageEffect()
    {
        if (_takeDamageVfx is not null && _takeDamageVfx.IsPlaying) return;
        if (_model is not null && (_takeDamage is null || !_takeDamage.Replay(_durationTakeDamage)))
            _takeDamage = _model.Transform.TweenShakePosition(_durationTakeDamage, _strengthDamage, 10, fadeOut: true).SetAutoKill(false);
        _takeDamageVfx?.Play(withChildren: true);
    }

    /// <summary>The fallen house can no longer be touched; it sinks and vanishes, and its rats go back at once.</summary>
    private void Destroy()
    {
        if (_collider is not null) _collider.Enabled = false;
        // A shake still running writes the model's position over the sink's; completed, it leaves the model at rest.
        _takeDamage?.Kill(complete: true);
        _takeDamage = null;
        _destroySeq?.Kill();
        if (_model is not null)
        {
            var model = _model.Transform;
            _hideModel ??= HideModel;
            _destroySeq = Tweens.Sequence()
                .Append(model.TweenMoveY(_posY, _duration))
                .Join(model.TweenPunchRotation(_strengthDestroy, _duration, 10, 0.5f));
            _destroySeq.OnComplete(_hideModel);
        }
        else FreeGround();
        ReturnRats();
    }

    private void HideModel()
    {
        if (_model is not null) _model.Enabled = false;
        FreeGround();
    }

    // Enemies' maps are drawn from the standing obstacles: once the house has gone they cross where it stood.
    private void FreeGround() => World.Service<LevelObstacles>().NotifyChanged();

    private void ReturnRats()
    {
        _playerRef?.ratCombatList.RemoveAttackedHouse(this);
        _isAttacked = false;
        if (ratPoints is null || _playerRef is null) return;
        _playerRef.ratController.AddRats(ratPoints.GetRatsWithoutRemove());
        ratPoints.ClearRats();
    }
}
