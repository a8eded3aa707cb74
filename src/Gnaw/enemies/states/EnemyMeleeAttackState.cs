using System.Numerics;
using Gnaw.Data;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Tweening;
using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>
/// The fight with the rats that poured in, shared by every kind. The enemy stands, loses health in proportion
/// to the rats inside and kills some of them at intervals. It ends when no rat is left, when the player walks
/// beyond the leash (the rats go back at once) or by death (they go back after a delay).
/// </summary>
public class EnemyMeleeAttackState : EnemyBaseState
{
    private readonly Enemy _enemy;
    private readonly EnemyAnimator _animator;
    private readonly PlayerRef _playerRef;
    private readonly EnemyRatPoints _ratsInEnemy;
    private readonly NavAgent _navMesh;
    private readonly EnemyHealth _health;
    private readonly EnemyParticles _particles;
    private readonly float _distanceRatBackPlayer;
    private Tween? _returnRatToPlayerTween;
    private float _timer;
    private readonly EnemyActionParticle? _enemyActionParticle;
    private readonly LevelFloatData _ratsAttackData;
    private Tween? _timerParticleTween;
    private readonly float _timeCheckEnableParticle = 1f;
    private bool _canUseParticle;

    // Made once so entering and leaving a fight allocates no delegates.
    private readonly Action _setLose;
    private readonly Action _allowParticle;
    private readonly Action _returnRats;

    public EnemyMeleeAttackState(EnemyStateMachineBase stateMachine, EnemyAnimator animator, EnemyRatPoints ratsInEnemy,
        PlayerRef playerRef, NavAgent navMesh, EnemyHealth health, EnemyParticles particles, Enemy enemy)
        : base(stateMachine)
    {
        _enemy = enemy;
        _animator = animator;
        _playerRef = playerRef;
        _ratsInEnemy = ratsInEnemy;
        _navMesh = navMesh;
        _health = health;
        _particles = particles;
        var playerData = GameConfig.Instance!.playerData;
        _distanceRatBackPlayer = playerData.distanceRatBackPlayer;
        _enemyActionParticle = _particles.GetActionParticle(ParicleEnemyTypes.TakeDamage);
        _ratsAttackData = playerData.levelAttackRatsData;
        _setLose = SetLose;
        _allowParticle = () => _canUseParticle = true;
        _returnRats = ReturnRats;
    }

    private EnemyData Data => _enemy.Data;

    private float RatsAttackValue => _ratsAttackData.GetCurrentLevelData().Counter;

    /// <summary>Seconds since the last hit on the rats inside.</summary>
    public float Timer => _timer;

    public override void Enter()
    {
        _playerRef.ratCombatList.RegisterAttackEnemy(_ratsInEnemy);
        _timer = 0;
        if (_navMesh.SceneObject.ActiveInHierarchy)
        {
            _navMesh.ResetPath();
            _navMesh.IsStopped = true;
        }
        _animator.SetMeleeAttack(true);
        _health.OnDie += _setLose;
        _canUseParticle = false;
        _timerParticleTween?.Kill();
        _timerParticleTween = Tweens.DelayedCall(_timeCheckEnableParticle, _allowParticle, unscaledTime: true);
    }

    public override void Exit()
    {
        if (_navMesh.SceneObject.ActiveInHierarchy) _navMesh.IsStopped = false;
        _animator.SetMeleeAttack(false);
        _health.OnDie -= _setLose;
        _canUseParticle = false;
        // Rats still inside (a dying enemy's) stay counted by the registry until they are back.
        _playerRef.ratCombatList.RemoveAttackedEnemy(_ratsInEnemy);
    }

    public override void FrameStep()
    {
        if (_ratsInEnemy.CountRats == 0)
        {
            _stateMachine.SetState(EnemyStates.Patrool);
            return;
        }

        float dt = Time.DeltaTime;
        // Health running out switches to the die state here; the hit below still lands in this frame.
        _health.TakeDamage(_ratsInEnemy.CurrentDamage * dt);
        if (_canUseParticle && _enemyActionParticle is { IsPlay: false }) _enemyActionParticle.Play();

        if (_ratsInEnemy.CountRats >= 1)
        {
            _timer += dt;
            if (_timer > Data.intervalMeleeAttack)
            {
                Hit();
                _timer = 0;
            }
        }

        // A leash tripping in the frame of death must not raise the dead: the die state owns the rats' return.
        if (IsCurrent && Vector3.Distance(_playerRef.Transform.Position, _stateMachine.Transform.Position) > _distanceRatBackPlayer)
        {
            _stateMachine.SetState(EnemyStates.Patrool);
            ReturnRats();
        }
    }

    /// <summary>A stronger swarm suffers less: damage over the rat-attack value, rounded down, may be 0.</summary>
    private void Hit()
    {
        int kill = (int)MathF.Floor(Data.damage / RatsAttackValue);
        _ratsInEnemy.RemoveRats(kill);
        _playerRef.ratCombatList.KillingRatsEvent();
    }

    private void SetLose()
    {
        _returnRatToPlayerTween?.Kill();
        _returnRatToPlayerTween = Tweens.DelayedCall(Data.delayRatsMoveBackOnDie, _returnRats, unscaledTime: true);
    }

    /// <summary>Hands the rats inside back to the swarm and empties the group (the swarm keeps the list).</summary>
    private void ReturnRats()
    {
        _playerRef.ratController.AddRats(_ratsInEnemy.GetRatsWithoutRemove());
        _ratsInEnemy.ClearRats();
    }
}
