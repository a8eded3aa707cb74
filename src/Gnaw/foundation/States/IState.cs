namespace Gnaw.Foundation.States;

/// <summary>
/// One state of a <see cref="StateMachine{TKey,TState}"/>. The machine calls <see cref="Enter"/> when the state
/// becomes current and <see cref="Exit"/> when another replaces it; the steps run only while it is current.
/// The two machine hooks run for every registered state, current or not.
/// </summary>
public interface IState
{
    void Enter();

    /// <summary>Once per frame while current.</summary>
    void FrameStep();

    /// <summary>Once per fixed step while current.</summary>
    void PhysicsStep();

    void Exit();

    /// <summary>The owner of the machine was enabled.</summary>
    void OnMachineEnabled();

    /// <summary>The owner of the machine was disabled; the current state is not exited.</summary>
    void OnMachineDisabled();
}
