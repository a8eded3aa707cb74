using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Houses;

/// <summary>
/// A house the swarm pours into: while attacked it loses health in proportion to the rats inside, and it hands
/// them back when the player walks off, when the swarm turns to an enemy, or when it falls.
/// </summary>
public class House : Component, ITarget
{
    /// <summary>The house type's record (authored; the house's own logic does not read it).</summary>
    public HouseData _data = new();

    private Collider? _collider;
    private PlayerRef? _playerRef;
    private bool _isAttacked;
    private float _distanceRatBackPlayer;
    private Action? _onDie;

    public RatPoints? ratPoints { get; private set; }

    public HealthBase? health { get; private set; }

    public bool IsAttacked => _isAttacked;

    public void Construct(PlayerRef playerRef) => _playerRef = playerRef;

    public void SetRefs()
    {
        ratPoints = GetComponent<HouseRatPoints>();
        health = GetComponent<HouseHealth>();
        _collider = GetComponent<Collider>();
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
        if (!_isAttacked || _playerRef is null) return;
        if (System.Numerics.Vector3.Distance(_playerRef.Transform.Position, Transform.Position) > _distanceRatBackPlayer) ReturnRats();
    }

    /// <summary>A fallen house can no longer be touched; its rats go back at once. (The sinking comes with its visuals.)</summary>
    private void Destroy()
    {
        if (_collider is not null) _collider.Enabled = false;
        ReturnRats();
    }

    private void ReturnRats()
    {
        _playerRef?.ratCombatList.RemoveAttackedHouse(this);
        _isAttacked = false;
        if (ratPoints is null || _playerRef is null) return;
        _playerRef.ratController.AddRats(ratPoints.GetRatsWithoutRemove());
        ratPoints.ClearRats();
    }
}
