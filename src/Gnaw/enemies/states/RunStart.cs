using Gnaw.Platform.Navigation;

namespace Gnaw.Enemies.States;

/// <summary>The start of a run away from the swarm, shared by the villager's flight and the shooter's backing off.</summary>
public static class RunStart
{
    /// <summary>Shows the run and sets the agent going from a clean path; an inactive enemy (mid-respawn) only poses.</summary>
    public static void Begin(EnemyAnimator animator, NavAgent agent)
    {
        animator.SetRun();
        if (!agent.SceneObject.ActiveInHierarchy) return;
        agent.ResetPath();
        agent.IsStopped = false;
    }
}
