using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;

namespace Gnaw.Tests.Platform.Physics;

public sealed class WideSolverTests
{
    /// <summary>
    /// Pairs of balls far apart from each other, pressed together or sliding past, of unequal masses: no ball
    /// has two contacts, so the order the contacts are projected in cannot matter and eight-at-a-time must
    /// match one-by-one to the last bit (pushes, friction, the warm start carried from step to step, and the
    /// pad lanes of a part-filled batch).
    /// </summary>
    private static (Vector3[] Positions, Vector3[] Velocities) PairsAfter(bool wide, int pairs, int steps)
    {
        using var world = TestWorld.Create();
        var rng = new Random(5);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < pairs; i++)
        {
            var at = new Vector3(i % 5 * 3f, 2 + i / 5 * 3f, 0);
            var offset = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            float apart = 0.3f + rng.NextSingle() * 0.15f;
            var a = Ball(world, at, 0.2f, 0.5f + rng.NextSingle() * 2);
            var b = Ball(world, at + offset * apart, 0.2f, 0.5f + rng.NextSingle() * 2);
            a.UseGravity = b.UseGravity = false;
            a.Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 2;
            b.Velocity = -a.Velocity + offset * (rng.NextSingle() - 0.7f);
            balls.Add(a);
            balls.Add(b);
        }
        var sim = world.Service<PhysicsWorld>();
        sim.WideSolve = wide;
        sim.WideSolveFrom = 0;
        Steps(world, steps);
        Assert.True(sim.ContactCount >= pairs / 2, "the pairs should touch");
        return (balls.Select(b => b.Position).ToArray(), balls.Select(b => b.Velocity).ToArray());
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(21, 6)]
    public void Contacts_that_share_no_body_project_eight_at_a_time_as_one_by_one(int pairs, int steps)
    {
        // A contact whose fields moved apart would quietly turn the wide path off.
        Assert.True(PhysicsWorld.WideRowsFit, "the wide solver reads contacts in rows their fields no longer keep");
        var one = PairsAfter(wide: false, pairs, steps);
        var wide = PairsAfter(wide: true, pairs, steps);
        Assert.Equal(one.Positions, wide.Positions);
        Assert.Equal(one.Velocities, wide.Velocities);
    }
}
