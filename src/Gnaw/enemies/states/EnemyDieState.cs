/*
 * Everything happens once, in Enter: the melee pose ends, the meat is thrown and the body stops
 * being solid; with no frame step overridden, the state itself never switches away.
 */
using Gnaw.Data;
using Gnaw.Enemies.Machines;

namespace Gnaw.Enemies.States;

/// <summary>Drops the meat and lies down out of everyone's way; it stays until a respawn re-enables the enemy.</summary>
public class EnemyDieState : EnemyBaseState
{
    private readonly SpawnMeat _spawnMeat;
    private readonly Enemy _enemy;
    private readonly EnemyAnimator _animator;
    private readonly LevelIntData? _meatUpgrade;

    public EnemyDieState(EnemyStateMachineBase stateMachine, EnemyAnimator animator, SpawnMeat spawnMeat, Enemy enemy)
        : base(stateMachine)
    {
        _spawnMeat = spawnMeat;
        _enemy = enemy;
        _animator = animator;
        // Only the upgrade entry is looked up here; its level is read at death.
        _meatUpgrade = GameConfig.Instance!.playerData.GetDataByType<LevelIntData>(TypeLevelData.MeatFromPerson);
    }

    public override void Enter()
    {
        _animator.SetMeleeAttack(false);
        // An enemy worth 2 with a Counter of 3 throws 5 pieces; without upgrade data, 2.
        _spawnMeat.Spawn(_enemy.Data.meetAfterKill + (_meatUpgrade?.GetCurrentLevelData().Counter ?? 0));
        _animator.SetDie(true);
        _enemy.SetBodySolid(false);
    }
}
