using Gnaw.Foundation.States;

namespace Gnaw.RatHoles;

/// <summary>One state of a rat hole's capture machine. Holes step per frame only.</summary>
public abstract class SwarmStateBase : IState
{
    protected readonly SwarmStateMachine _stateMachine;

    protected SwarmStateBase(SwarmStateMachine stateMachine) => _stateMachine = stateMachine;

    public virtual void Enter() { }

    public virtual void FrameStep() { }

    public virtual void Exit() { }

    void IState.PhysicsStep() { }

    void IState.OnMachineEnabled() { }

    void IState.OnMachineDisabled() { }
}
