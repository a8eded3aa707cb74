using Gnaw.Enemies.Machines;

namespace Gnaw.Enemies;

public partial class Enemy
{
    /// <summary>The machine on the same object: the melee, sword or ranged kind.</summary>
    public EnemyStateMachineBase? stateMachine { get; private set; }

    partial void SetStateMachineRef() => stateMachine = GetComponent<EnemyStateMachineBase>();

    partial void EnterAttackMelee() => stateMachine?.SetState(EnemyStates.AttackMelee);

    partial void EnterDie() => stateMachine?.SetState(EnemyStates.Die);
}
