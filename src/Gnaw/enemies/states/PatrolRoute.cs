using Gnaw.Enemies.Machines;
using Gnaw.Platform.Navigation;

namespace Gnaw.Enemies.States;

/// <summary>The route steps every patrolling kind shares, whatever it does on seeing the swarm.</summary>
public static class PatrolRoute
{
    private const float ArrivedDistance = 0.5f;

    /// <summary>An empty route hands over to idle (false); otherwise the old path is dropped and the walk starts.</summary>
    public static bool Begin(EnemyStateMachineBase machine, PointsPatrool route, NavAgent agent, EnemyAnimator animator)
    {
        if (route.Points.Count == 0)
        {
            machine.SetState(EnemyStates.Idle);
            return false;
        }
        if (agent.SceneObject.ActiveInHierarchy) agent.ResetPath();
        animator.SetWalk();
        return true;
    }

    /// <summary>On arrival, or when the point cannot be reached, the next point becomes the goal; the destination is set every frame.</summary>
    public static void Walk(PointsPatrool route, NavAgent agent, ref int currentPointIndex)
    {
        var points = route.Points;
        if (points.Count == 0) return;
        // Plan first: after Begin's reset there is no path yet, and its empty reading must not count as arrival.
        bool planned = agent.SetDestination(points[currentPointIndex].Transform.Position);
        if (!agent.PathPending && (!planned || agent.RemainingDistance < ArrivedDistance))
        {
            currentPointIndex = (currentPointIndex + 1) % points.Count;
            agent.SetDestination(points[currentPointIndex].Transform.Position);
        }
    }
}
