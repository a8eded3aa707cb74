using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;

namespace Gnaw.Tests.Platform.Physics;

/// <summary>
/// The moving grid (columns cut by height, columns skipped by layer) and the step over several threads. Alone,
/// never beside other tests: its spinning worker threads and heavy steps shift when the runtime tiers code up,
/// into the measured loops of the tests that count allocated bytes.
/// </summary>
[Collection(Name)]
public sealed class BroadPhaseTests
{
    public const string Name = "Physics threads";

    private static readonly int[] Layers = [8, 9, 10, 11];

    /// <summary>
    /// Trigger spheres of mixed sizes and layers heaped in a small volume on kinematic bodies: every overlapping
    /// pair whose layers meet must be reported, whatever column, height cell or band it falls in.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Layer_skipping_misses_no_overlap_that_should_report(int threads)
    {
        using var world = TestWorld.Create();
        var sim = world.Service<PhysicsWorld>();
        sim.ThreadCount = threads;
        sim.BodiesPerThread = 50;
        sim.SetLayerCollision(8, 8, false);
        sim.SetLayerCollision(8, 10, false);
        sim.SetLayerCollision(9, 9, false);
        sim.SetLayerCollision(9, 11, false);
        sim.SetLayerCollision(11, 11, false);
        var rng = new Random(7);
        var spheres = new List<(Vector3 P, float R, int Layer)>();
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(rng.NextSingle() * 6, rng.NextSingle() * rng.NextSingle() * 4, rng.NextSingle() * 6);
            float r = 0.1f + rng.NextSingle() * 0.2f;
            // Whole columns of one layer (the first two metres) as well as mixed ones.
            int layer = p.X < 2 ? Layers[(int)(p.Z / 1.5f)] : Layers[rng.Next(Layers.Length)];
            var body = Ball(world, p, r, layer: layer);
            body.IsKinematic = true;
            body.GetComponent<SphereCollider>()!.IsTrigger = true;
            spheres.Add((p, r, layer));
        }
        Steps(world, 1);

        int expected = 0;
        for (int i = 0; i < spheres.Count; i++)
            for (int j = i + 1; j < spheres.Count; j++)
                if (sim.GetLayerCollision(spheres[i].Layer, spheres[j].Layer) &&
                    Vector3.Distance(spheres[i].P, spheres[j].P) < spheres[i].R + spheres[j].R)
                    expected++;
        Assert.True(expected > 100, "the fixture should be crowded");
        Assert.Equal(expected, sim.TriggerOverlapCount);
    }

    /// <summary>
    /// Free spheres of mixed sizes among static trigger boxes of every size, some turned, over many grid rows:
    /// each static finds its spheres through the rows and columns its bounds reach, so a sphere whose cell lies
    /// just outside a box's own cells must still be reported.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_sphere_overlapping_a_static_box_is_found(int threads)
    {
        using var world = TestWorld.Create();
        var sim = world.Service<PhysicsWorld>();
        sim.ThreadCount = threads;
        sim.BodiesPerThread = 50;
        sim.SetLayerCollision(8, 8, false);
        var rng = new Random(11);
        var boxes = new List<(Vector3 C, Vector3 Half, Quaternion Q)>();
        for (int i = 0; i < 60; i++)
        {
            var c = new Vector3(rng.NextSingle() * 12, rng.NextSingle() * 2, rng.NextSingle() * 12);
            var size = new Vector3(0.1f + rng.NextSingle() * 3, 0.1f + rng.NextSingle() * 2, 0.1f + rng.NextSingle() * 3);
            var box = Box(world, c, size);
            var q = i % 4 == 0 ? Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 3, 0, 0) : Quaternion.Identity;
            box.Transform.Rotation = q;
            box.IsTrigger = true;
            boxes.Add((c, size / 2, q));
        }
        var spheres = new List<(Vector3 P, float R)>();
        for (int i = 0; i < 500; i++)
        {
            var p = new Vector3(rng.NextSingle() * 12, rng.NextSingle() * 2, rng.NextSingle() * 12);
            float r = 0.05f + rng.NextSingle() * 0.25f;
            Ball(world, p, r, layer: 8).UseGravity = false;
            spheres.Add((p, r));
        }
        Steps(world, 1);

        int expected = 0;
        foreach (var (p, r) in spheres)
            foreach (var (c, half, q) in boxes)
            {
                var local = Vector3.Transform(p - c, Quaternion.Conjugate(q));
                if (Vector3.Distance(local, Vector3.Clamp(local, -half, half)) <= r) expected++;
            }
        Assert.True(expected > 100, "the fixture should be crowded");
        Assert.Equal(expected, sim.TriggerOverlapCount);
    }

    /// <summary>Balls poured onto the ground among boxes, with a large moving box: a pile with contacts of every kind.</summary>
    private static (World World, Rigidbody[] Bodies) Pile(int threads)
    {
        var world = TestWorld.Create();
        var sim = world.Service<PhysicsWorld>();
        sim.ThreadCount = threads;
        sim.BodiesPerThread = 50;
        Ground(world);
        Box(world, new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4));
        var bodies = new List<Rigidbody>();
        var rng = new Random(3);
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3(rng.NextSingle() * 3, 0.2f + rng.NextSingle() * 3, rng.NextSingle() * 3);
            bodies.Add(Ball(world, p, 0.15f + rng.NextSingle() * 0.1f));
        }
        var crate = world.CreateObject("crate");
        crate.Transform.Position = new Vector3(1.5f, 4, 1.5f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.5f, 1.5f);
        bodies.Add(crate.AddComponent<Rigidbody>());
        return (world, bodies.ToArray());
    }

    private static Vector3[] PileAfter(int threads, int steps, bool wide = true)
    {
        var (world, bodies) = Pile(threads);
        using (world)
        {
            world.Service<PhysicsWorld>().WidePairScan = wide;
            Steps(world, steps);
            return Array.ConvertAll(bodies, b => b.Position);
        }
    }

    [Fact]
    public void A_step_on_several_threads_repeats_exactly_and_settles_like_one_thread()
    {
        var first = PileAfter(4, 40);
        Assert.Equal(first, PileAfter(4, 40));
        var two = PileAfter(2, 40);
        Assert.Equal(two, PileAfter(2, 40));
        var single = PileAfter(1, 40);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(float.IsFinite(first[i].X) && float.IsFinite(first[i].Y) && float.IsFinite(first[i].Z));
            Assert.True(first[i].Y > 0.1f, "nothing sinks through the ground");
        }
        // Another contact order, the same physics: the pile comes to about the same height.
        Assert.Equal(single.Average(p => p.Y), first.Average(p => p.Y), 1);
        Assert.Equal(single.Average(p => p.Y), two.Average(p => p.Y), 1);
    }

    [Fact]
    public void The_wide_pair_scan_finds_what_the_one_by_one_scan_finds()
    {
        // Every contact in the same order, or the piles part at the last bit.
        Assert.Equal(PileAfter(1, 40, wide: false), PileAfter(1, 40));
    }

    [Fact]
    public void Contacts_projected_at_once_on_different_threads_share_no_body()
    {
        var (world, _) = Pile(4);
        using (world)
        {
            Steps(world, 30);
            var groups = world.Service<PhysicsWorld>().LastMovingGroups();
            Assert.True(groups.Count > 500, "the pile should press");
            foreach (var turn in groups.GroupBy(g => g.Turn))
            {
                var owner = new Dictionary<int, int>();
                foreach (var (_, group, a, b) in turn)
                    foreach (int body in new[] { a, b })
                        Assert.Equal(group, owner.TryAdd(body, group) ? group : owner[body]);
            }
            Assert.True(groups.Where(g => g.Turn == 0).Select(g => g.Group).Distinct().Count() > 1, "more than one band should keep contacts");
            Assert.Contains(groups, g => g.Turn == 1);
            Assert.Contains(groups, g => g.Turn == 2);
        }
    }

    [Fact]
    public void A_crowd_that_gains_a_few_bodies_a_step_seldom_grows_its_buffers()
    {
        using var world = TestWorld.Create();
        Ground(world);
        int growing = 0;
        for (int step = 0; step < 120; step++)
        {
            for (int k = 0; k < 5; k++) Ball(world, new Vector3(step % 12 * 1.1f, 0.3f + k * 0.5f, step / 12 * 1.1f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steps(world, 1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) growing++;
        }
        // Buffers that double grow a handful of times over 600 bodies; sized to each new count, every step.
        Assert.InRange(growing, 0, 30);
    }
}

[CollectionDefinition(BroadPhaseTests.Name, DisableParallelization = true)]
public sealed class PhysicsThreadsCollection;
