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

    /// <summary>
    /// Balls apart from each other landing on and sliding over the ground at assorted speeds and masses: each
    /// has one static contact, so eight-at-a-time must match one-by-one to the last bit (chunks of eight and a
    /// part-filled one).
    /// </summary>
    private static Vector3[] SlidersAfter(bool wide, int balls, int steps)
    {
        using var world = TestWorld.Create();
        Ground(world);
        var rng = new Random(7);
        var bodies = new Rigidbody[balls];
        for (int i = 0; i < balls; i++)
        {
            bodies[i] = Ball(world, new Vector3(i % 6 * 2f, 0.2f + rng.NextSingle() * 0.05f - 0.02f, i / 6 * 2f), 0.2f, 0.5f + rng.NextSingle() * 2);
            bodies[i].Velocity = new Vector3(rng.NextSingle() - 0.5f, -rng.NextSingle(), rng.NextSingle() - 0.5f) * 3;
        }
        var sim = world.Service<PhysicsWorld>();
        sim.WideSolve = wide;
        sim.WideSolveFrom = 0;
        Steps(world, steps);
        Assert.True(sim.ContactCount >= balls / 2, "the balls should touch the ground");
        return bodies.SelectMany(b => new[] { b.Position, b.Velocity }).ToArray();
    }

    [Fact]
    public void Ground_contacts_project_eight_at_a_time_as_one_by_one() =>
        Assert.Equal(SlidersAfter(wide: false, 21, 8), SlidersAfter(wide: true, 21, 8));

    private static readonly (Vector3 Center, Vector3 Size)[] Walls =
        [(new Vector3(-0.25f, 1, 1.5f), new Vector3(0.5f, 2, 4)), (new Vector3(1.5f, 1, -0.25f), new Vector3(4, 2, 0.5f))];

    /// <summary>Signed distance from <paramref name="p"/> to a box (negative inside).</summary>
    private static float BoxDistance(Vector3 p, Vector3 center, Vector3 half)
    {
        var d = Vector3.Abs(p - center) - half;
        return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0);
    }

    /// <summary>A heap of balls poured into a walled corner; the deepest overlap between two balls and their mean height once settled.</summary>
    private static (float Deepest, float MeanHeight, float Into) HeapAfter(bool wide)
    {
        using var world = TestWorld.Create();
        Ground(world);
        foreach (var (center, size) in Walls) Box(world, center, size);
        var rng = new Random(11);
        var balls = new Rigidbody[392];
        for (int i = 0; i < balls.Length; i++)
        {
            var nudge = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 0.02f;
            balls[i] = Ball(world, new Vector3(0.25f + i % 7 * 0.41f, 0.25f + i / 49 * 0.41f, 0.25f + i / 7 % 7 * 0.41f) + nudge);
        }
        var sim = world.Service<PhysicsWorld>();
        sim.WideSolve = wide;
        Steps(world, 120);
        Assert.True(sim.ContactCount > 600, "the heap should press");
        float deepest = 0;
        for (int i = 0; i < balls.Length; i++)
            for (int j = i + 1; j < balls.Length; j++)
                deepest = MathF.Max(deepest, 0.4f - Vector3.Distance(balls[i].Position, balls[j].Position));
        // How far the deepest ball is into the ground or a wall.
        float into = 0;
        foreach (var b in balls)
        {
            var p = b.Position;
            into = MathF.Max(into, 0.2f - p.Y);
            foreach (var (center, size) in Walls) into = MathF.Max(into, 0.2f - BoxDistance(p, center, size / 2));
        }
        return (deepest, balls.Average(b => b.Position.Y), into);
    }

    [Fact]
    public void A_heap_settles_in_batches_as_well_as_one_by_one()
    {
        var one = HeapAfter(wide: false);
        var wide = HeapAfter(wide: true);
        // Another order of the same pushes: about as deep, about as high, and nothing through the ground or the walls.
        Assert.InRange(wide.Deepest, 0, one.Deepest * 1.5f + 0.01f);
        Assert.Equal(one.MeanHeight, wide.MeanHeight, 0.05f);
        Assert.InRange(wide.Into, 0, one.Into * 1.5f + 0.01f);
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
