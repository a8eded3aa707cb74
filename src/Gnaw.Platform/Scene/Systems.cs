namespace Gnaw.Platform;

/// <summary>Engine-side loop participants. A service implementing any of these joins the frame loop when installed.</summary>
public interface ISystemOrder
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }
}

/// <summary>At the very start of a frame (input poll).</summary>
public interface IFrameStartSystem { void FrameStart(); }

/// <summary>After the components' physics steps of each fixed step (physics integration, triggers).</summary>
public interface IPhysicsSystem { void PhysicsStep(float dt); }

/// <summary>
/// Once a frame after its fixed steps, in a world that draws: <c>stepFraction</c> is how far the frame's
/// time has run into the next step (0 to 1), for drawing what moves by steps where it is between them.
/// </summary>
public interface IAfterStepsSystem { void AfterSteps(float stepFraction); }

/// <summary>After the components' frame steps (routines, tweens, delayed calls).</summary>
public interface IFrameSystem { void FrameUpdate(); }

/// <summary>After the components' after-frame steps (camera brain, interface layout).</summary>
public interface IAfterFrameSystem { void AfterFrame(); }

/// <summary>Last: draw the frame.</summary>
public interface IRenderSystem { void Render(); }
