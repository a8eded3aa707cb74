/*
 * Tests path following on a small walled level. Level places the ground and wall, builds the
 * navigation grid from them and puts an agent at z = -5, so a goal at positive z lies behind the
 * wall. Colliders have to stand before Build, since the grid keeps what it found until it is built
 * again. Most tests then give a destination, run frames and compare the agent's position,
 * remaining distance and path flags; the last one leaves the grid out.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Physics;

namespace Gnaw.Tests.Platform.Navigation;

public sealed class NavAgentTests
{
    /// <summary>A 20 x 20 ground with a wall across the middle (x from -6 to 6 at z = 0).</summary>
    private static (NavigationWorld Nav, NavAgent Agent, BoxCollider Wall) Level(World world)
    {
        var ground = world.CreateObject("ground");
        // The box is 1 high and centred half a unit down, so its top, on which the agent walks, is
        // at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(12, 2, 1);
        var nav = world.Service<NavigationWorld>();
        // Built after both colliders exist. The last argument, 0.5, shows in the numbers below as
        // clearance: the wall's face at z = 0.5 blocks up to about z = 1, and its end at x = 6 up
        // to about 6.5.
        Assert.True(nav.Build(new Vector3(-10, 0, -10), new Vector3(10, 2, 10), 0.25f, 0.5f));
        var enemy = world.CreateObject("enemy");
        enemy.Transform.Position = new Vector3(0, 0, -5);
        var agent = enemy.AddComponent<NavAgent>();
        agent.StoppingDistance = 0.3f;
        return (nav, agent, box);
    }

    [Fact]
    public void Agent_walks_around_an_obstacle_to_its_destination()
    {
        using var world = TestWorld.Create();
        var (nav, agent, _) = Level(world);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        // The path is ready as soon as SetDestination returns; no frame has run yet.
        Assert.False(agent.PathPending);
        // The straight line is 10 long and crosses the wall. Even past the wall's very end at (6,
        // 0) the way is about 15.6, so more than 12 proves a detour.
        Assert.True(agent.RemainingDistance > 12f, $"path of {agent.RemainingDistance} cannot go round the wall");
        // Stays infinite if the agent never comes within 1 of the wall's middle line, and then the
        // check after the loop fails.
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 15; i++)
        {
            world.RunFrame(1f / 60f);
            var p = agent.Transform.Position;
            Assert.True(nav.IsWalkable(p), $"agent left the walkable area at {p}");
            if (MathF.Abs(p.Z) < 1f) closest = MathF.Min(closest, 6.5f - MathF.Abs(p.X));
        }
        var end = agent.Transform.Position;
        Assert.False(agent.PathPending);
        // Arriving does not drop the path; it stays set, with the remaining distance inside the
        // stopping distance.
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance < agent.StoppingDistance + 0.01f);
        Assert.True(Vector3.Distance(end, new Vector3(0, 0, 5)) < 0.35f, $"stopped at {end}");
        Assert.True(closest < 0.2f, "the path should hug the wall's end, not wander");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, end.Y);
    }

    [Fact]
    public void Agent_faces_its_way_and_respects_speed()
    {
        using var world = TestWorld.Create();
        var (_, agent, _) = Level(world);
        agent.Speed = 2f;
        // A very high turn rate, so that turning takes next to nothing of the one second measured.
        agent.AngularSpeed = 3600f;
        agent.SetDestination(new Vector3(5, 0, -5));
        world.RunSeconds(1f);
        Assert.True(agent.Velocity.Length() <= 2f + 1e-4f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
        float x = agent.Transform.Position.X;
        // At speed 2 one second covers at most 2 units; the lower bound leaves room for getting up
        // to speed. The goal is 5 away, so the agent is still walking.
        Assert.InRange(x, 1.5f, 2f);
    }

    [Fact]
    public void Stop_flag_and_reset_hold_the_agent()
    {
        using var world = TestWorld.Create();
        var (_, agent, _) = Level(world);
        Assert.Equal(0f, agent.RemainingDistance); // never given a path: reads as arrived
        agent.SetDestination(new Vector3(5, 0, -5));
        agent.IsStopped = true;
        world.RunSeconds(0.5f);
        // The stop flag holds the agent exactly in place but keeps the path, so clearing the flag
        // sets it going again without a new destination.
        Assert.Equal(new Vector3(0, 0, -5), agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        world.RunSeconds(0.5f);
        var moved = agent.Transform.Position;
        Assert.True(moved.X > 0.3f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        world.RunSeconds(0.5f);
        // Exact equality: after ResetPath the agent does not coast on.
        Assert.Equal(moved, agent.Transform.Position);
    }

    [Fact]
    public void Unreachable_destination_fails_and_keeps_the_old_plan()
    {
        using var world = TestWorld.Create();
        var (_, agent, _) = Level(world);
        Assert.True(agent.SetDestination(new Vector3(5, 0, -5)));
        // This point lies far outside the grid, which ends at 10. The refusal must leave the
        // earlier destination in force.
        Assert.False(agent.SetDestination(new Vector3(50, 0, 50)));
        Assert.Equal(new Vector3(5, 0, -5), agent.Destination);
        agent.SceneObject.SetActive(false);
        Assert.False(agent.IsOnGrid);
        // The point itself is free ground; it is refused because the agent's object is inactive.
        Assert.False(agent.SetDestination(new Vector3(-5, 0, -5)));
    }

    [Fact]
    public void Destination_inside_an_obstacle_snaps_to_the_nearest_free_cell()
    {
        using var world = TestWorld.Create();
        var (nav, agent, _) = Level(world);
        // The point is inside the wall, whose face is at z = 0.5. With the 0.5 clearance the
        // nearest free cells start near z = 1, which the 0.99 below allows for.
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0.2f)));
        Assert.True(nav.IsWalkable(agent.Destination));
        Assert.True(MathF.Abs(agent.Destination.Z) >= 0.99f, $"destination {agent.Destination}");
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path()
    {
        using var world = TestWorld.Create();
        var (_, agent, _) = Level(world);
        agent.SetDestination(new Vector3(5, 0, -5));
        // The target is on the far side of the wall: a warp needs a free cell to land on, not a
        // way there. The call further down aims inside the wall and is refused.
        Assert.True(agent.Warp(new Vector3(-5, 0, 5)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(-5, 0, 5), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Built_again_over_the_same_ground_the_grid_forgets_a_moved_wall()
    {
        using var world = TestWorld.Create();
        var (nav, _, wall) = Level(world);
        Assert.False(nav.IsWalkable(new Vector3(0, 0, 0)));
        wall.Transform.Position = new Vector3(0, 1, 6);
        // Runs one fixed step's time between the move and the build, so the physics world can take
        // up the wall's new place.
        world.RunFrame(world.Clock.FixedDeltaTime);
        // The arguments are the same as in Level, so a different answer can come only from the
        // moved wall.
        Assert.True(nav.Build(new Vector3(-10, 0, -10), new Vector3(10, 2, 10), 0.25f, 0.5f));
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(0, 0, 6)));
    }

    [Fact]
    public void Without_a_grid_paths_are_straight_lines()
    {
        using var world = TestWorld.Create();
        var agent = world.CreateObject("a").AddComponent<NavAgent>();
        Assert.True(agent.SetDestination(new Vector3(3, 0, 4)));
        // No grid was built here; the distance is that of the straight line, 5 for sides of 3 and
        // 4.
        Assert.Equal(5f, agent.RemainingDistance, 4);
    }
}
