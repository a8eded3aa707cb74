using Gnaw.Enemies.Machines;
using Gnaw.Foundation.States;

namespace Gnaw.Enemies.States;

/// <summary>
/// One behaviour of an enemy. Built anew each time its machine is enabled, so a state object's fields (timers,
/// route index) live for one enable only.
/// </summary>
public abstract class EnemyBaseState : IState
{
    protected readonly EnemyStateMachineBase _stateMachine;

    protected EnemyBaseState(EnemyStateMachineBase stateMachine) => _stateMachine = stateMachine;

    public abstract void Enter();

    public virtual void FrameStep() { }

    public virtual void PhysicsStep() { }

    public virtual void Exit() { }

    public virtual void OnMachineDisabled() { }

    public virtual void OnMachineEnabled() { }

    /// <summary>Whether the machine still runs this state (a switch inside a step ends that step's work).</summary>
    protected bool IsCurrent => _stateMachine.IsCurrent(this);
}
