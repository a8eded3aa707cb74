/*
 * Drops spheres and other shapes into small scenes and checks how contacts hold them apart: from
 * walls, from a box, from each other and on the ground. Ball, Box, Ground and Steps come from the
 * shared scene helpers; two small components, PressX and Herd, push bodies again at every physics
 * step, which keeps crowds under load. Small balls have radius 0.2, so 0.4 between two centres
 * means just touching. The tests measure the deepest overlap, the speeds or the resting heights
 * and allow a small slack.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;

namespace Gnaw.Tests.Platform.Physics;

public sealed class ContactTests
{
    private sealed class PressX : Component
    {
        public float Force = 5f;
        /// <summary>
        /// The force is given anew at each physics step, so the balls are still being pressed when
        /// they are measured at rest.
        /// </summary>
        protected override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(new Vector3(Force, 0, 0));
    }

    [Fact]
    public void Swarm_pressed_into_a_wall_stays_out_and_comes_to_rest()
    {
        using var world = TestWorld.Create();
        Ground(world);
        // Centred at x = 0.5 and 1 thick, so the face towards the balls is at x = 0 and a ball's
        // centre may come no further than -0.2.
        Box(world, new Vector3(0.5f, 1.5f, 0), new Vector3(1, 3, 30), "wall");
        var rats = new List<Rigidbody>();
        for (int i = 0; i < 500; i++)
        {
            // Ten ranks of 50. The spacing of 0.42 is just over the diameter, so nothing overlaps
            // at the start, and every second ball starts 0.5 higher and has to fall in among the
            // others.
            var rb = Ball(world, new Vector3(-1 - (i / 50) * 0.42f, 0.21f + (i % 2) * 0.5f, (i % 50) * 0.42f - 10.5f));
            rb.SceneObject.AddComponent<PressX>();
            rats.Add(rb);
        }
        world.RunSeconds(10f);
        float deepest = rats.Max(r => r.Position.X);
        float fastest = rats.Max(r => r.Velocity.Length());
        float lowest = rats.Min(r => r.Position.Y);
        Assert.True(deepest <= -0.2f + 0.02f, $"a rat is {deepest + 0.2f:0.000} into the wall");
        Assert.True(lowest >= 0.18f, $"a rat sank to {lowest:0.000}");
        Assert.True(fastest < 0.05f, $"a rat still moves at {fastest:0.000}");
    }

    /// <summary>Steers every rat towards the origin in the ground plane with a speed-limited impulse, as the swarm does.</summary>
    private sealed class Herd : Component
    {
        public readonly List<Rigidbody> Rats = new();
        public float Speed = 4f;

        protected override void OnPhysicsStep()
        {
            foreach (var rb in Rats)
            {
                var d = -rb.Position;
                d.Y = 0;
                // Within 0.0001 of the origin (1e-8 squared) the rat wants to stand still;
                // normalizing a zero vector would give NaN and spread it through the crowd.
                var want = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) * Speed : Vector3.Zero;
                // Made from the gap between wanted and actual velocity, so the push fades as the
                // rat reaches its speed. The vertical part is dropped to leave falling and resting
                // to gravity and contacts.
                var imp = (want - rb.Velocity) * 0.3f;
                imp.Y = 0;
                rb.AddForce(imp, ForceMode.Impulse);
            }
        }
    }

    [Fact]
    public void Packed_crowd_driven_into_a_box_stays_out_of_it()
    {
        using var world = TestWorld.Create();
        Ground(world);
        var half = new Vector3(1f, 1f, 1f);
        Box(world, new Vector3(0, half.Y, 0), half * 2);
        var herd = world.CreateObject("herd").AddComponent<Herd>();
        for (int i = 0; i < 1000; i++)
        {
            // A square ring of rats around the box, all of them pressing towards its centre.
            int side = 40;
            // 40 columns by 25 rows, 0.46 apart, centred roughly on the box.
            float x = (i % side - side / 2) * 0.46f, z = (i / side - 12.5f) * 0.46f;
            // Rats that would start in or against the box move 3 outwards. One at z = 0.23 lands
            // at 3.23, between the rows at 2.99 and 3.45, and so overlaps its neighbours at first.
            if (MathF.Abs(x) < 1.5f && MathF.Abs(z) < 1.5f) z += z < 0 ? -3f : 3f;
            herd.Rats.Add(Ball(world, new Vector3(x, 0.21f, z)));
        }
        float deepest = 0;
        for (int s = 0; s < 250; s++)
        {
            Steps(world, 1);
            // The first 50 steps are not measured, which gives the overlaps of the starting layout
            // time to work out.
            if (s < 50) continue;
            foreach (var rb in herd.Rats)
            {
                var d = Vector3.Abs(rb.Position - new Vector3(0, half.Y, 0)) - half;
                // Signed distance from the rat's centre to the box, negative inside. For d =
                // (0.15, -0.2, -0.5) it is 0.15, a depth of 0.05 for a radius of 0.2; for d =
                // (-0.1, -0.2, -0.5) it is -0.1, a depth of 0.3.
                float outside = Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0);
                deepest = MathF.Max(deepest, 0.2f - outside);
            }
        }
        Assert.True(deepest <= 0.03f, $"a rat went {deepest:0.000} into the box");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crowd_pressed_to_a_point_keeps_its_rats_apart(bool cullHalf)
    {
        using var world = TestWorld.Create();
        Ground(world);
        var herd = world.CreateObject("herd").AddComponent<Herd>();
        for (int i = 0; i < 600; i++)
            herd.Rats.Add(Ball(world, new Vector3((i % 30 - 15) * 0.5f, 0.21f, (i / 30 - 10) * 0.5f)));
        Steps(world, 150);
        if (cullHalf)
        {
            // Removing bodies renumbers the rest mid-press; the pushes kept from the last step are dropped, nothing flies off.
            for (int i = herd.Rats.Count - 1; i >= 0; i -= 2)
            {
                world.Destroy(herd.Rats[i].SceneObject);
                herd.Rats.RemoveAt(i);
            }
            Steps(world, 1);
            foreach (var rb in herd.Rats) Assert.True(rb.Velocity.Length() < 8f, $"a rat flew off at {rb.Velocity.Length():0.00}");
        }
        // Gives the crowd time to press together again before overlaps are measured, after the
        // cull as well.
        Steps(world, 100);
        float sum = 0;
        int touching = 0;
        for (int i = 0; i < herd.Rats.Count; i++)
            for (int j = i + 1; j < herd.Rats.Count; j++)
            {
                float overlap = 0.4f - Vector3.Distance(herd.Rats[i].Position, herd.Rats[j].Position);
                if (overlap <= 0) continue;
                sum += overlap;
                touching++;
            }
        // Two substeps without a memory of last step's pushes let the middle give way to a third of a rat (0.136).
        Assert.True(sum / touching < 0.1f, $"mean overlap {sum / touching:0.000}");
    }

    [Fact]
    public void Fast_small_sphere_does_not_tunnel_through_a_thin_wall()
    {
        using var world = TestWorld.Create();
        Box(world, new Vector3(5, 0, 0), new Vector3(0.1f, 4, 4), "wall");
        var rb = Ball(world, Vector3.Zero, radius: 0.1f);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(60, 0, 0);
        Steps(world, 20);
        // The near face is at 4.95 and the radius 0.1, so the centre should stop near 4.85; 4.86
        // leaves 0.01 of slack. A ball that got through would be beyond 5.
        Assert.True(rb.Position.X < 4.95f - 0.09f, $"ball at {rb.Position.X}");
    }

    [Fact]
    public void Overlapping_spheres_part_gently()
    {
        using var world = TestWorld.Create();
        var a = Ball(world, Vector3.Zero, radius: 0.5f);
        // The centres are 0.1 apart where 1.0 would just touch, so the two start almost wholly
        // inside each other.
        var b = Ball(world, new Vector3(0.1f, 0, 0), radius: 0.5f);
        a.UseGravity = b.UseGravity = false;
        Steps(world, 1);
        // The overlap must be undone by moving the balls apart, without turning its depth into
        // speed.
        Assert.True(b.Velocity.Length() < 0.5f, $"flung at {b.Velocity.Length()}");
        Steps(world, 30);
        Assert.True(b.Position.X - a.Position.X > 0.98f);
        Assert.True(a.Velocity.Length() < 0.2f && b.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void Small_spheres_in_a_crowd_do_not_pass_through_each_other()
    {
        using var world = TestWorld.Create();
        Ground(world);
        var rats = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
        {
            var rb = Ball(world, new Vector3((i % 20) * 0.5f - 5, 0.2f, (i / 20) * 0.5f - 2.5f));
            // Everyone heads for the middle at speed 3. The rat at i = 110 starts exactly there,
            // and the 0.01 keeps its direction from being the normalized zero vector, which is
            // NaN.
            rb.Velocity = -Vector3.Normalize(rb.Position with { Y = 0 } + new Vector3(0.01f, 0, 0)) * 3f;
            rats.Add(rb);
        }
        world.RunSeconds(2f);
        float worst = 0;
        for (int i = 0; i < rats.Count; i++)
        for (int j = i + 1; j < rats.Count; j++)
            worst = MathF.Max(worst, 0.4f - Vector3.Distance(rats[i].Position, rats[j].Position));
        Assert.True(worst < 0.05f, $"two rats overlap by {worst:0.000}");
    }

    [Fact]
    public void Large_moving_sphere_coming_from_outside_the_crowd_pushes_small_ones()
    {
        using var world = TestWorld.Create();
        Ground(world);
        var small = new List<Rigidbody>();
        for (int i = 0; i < 6; i++) small.Add(Ball(world, new Vector3(i * 0.5f, 0.2f, (i % 2) * 0.3f)));
        var big = Ball(world, new Vector3(-8, 1.05f, 0), radius: 1f, mass: 20f, name: "big");
        big.UseGravity = false;
        big.Velocity = new Vector3(4, 0, 0);
        world.RunSeconds(3f);
        // Contact with the first small ball begins at about x = -0.85, so getting past -1 shows
        // that the big one was not held up before the crowd.
        Assert.True(big.Position.X > -1, $"the big sphere stopped at {big.Position.X:0.00}");
        foreach (var rb in small)
        {
            // 1.2 is the sum of the two radii, 1 and 0.2; a negative gap is an overlap.
            float gap = Vector3.Distance(rb.Position, big.Position) - 1.2f;
            Assert.True(gap > -0.05f, $"a small sphere is {-gap:0.000} inside the big one");
        }
    }

    public static TheoryData<string> ShapeCases => new() { "sphere", "capsule", "box" };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Every_shape_rests_on_the_ground_and_on_a_box(string shape)
    {
        using var world = TestWorld.Create();
        Ground(world);
        Box(world, new Vector3(3, 0.5f, 0), Vector3.One, "step");
        // One body falls to the ground at y = 0, the other onto the step, whose top is at y = 1.
        foreach (var x in new[] { 0f, 3f })
        {
            var o = world.CreateObject(shape);
            o.Transform.Position = new Vector3(x, 3, 0);
            Collider c = shape switch
            {
                "sphere" => o.AddComponent<SphereCollider>(),
                "capsule" => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<BoxCollider>(),
            };
            // Without rotation a capsule or box cannot tip over, so its height at rest is known.
            o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            Assert.NotNull(c);
        }
        world.RunSeconds(3);
        var bodies = world.FindObjectsOfType<Rigidbody>();
        // Relies on the default sizes: a capsule standing 2 high, a sphere or box 1 high.
        float half = shape == "capsule" ? 1f : 0.5f;
        // The indices rely on the bodies being returned in the order they were created: ground
        // first, then step.
        Assert.Equal(half, bodies[0].Position.Y, 1);
        Assert.Equal(1f + half, bodies[1].Position.Y, 1);
    }

    [Fact]
    public void Material_friction_and_bounciness_apply_and_can_be_removed()
    {
        using var world = TestWorld.Create();
        // The two materials of a contact are averaged.
        Ground(world).Material = new PhysicsMaterial(Friction: 0f);
        var rb = Ball(world, new Vector3(0, 0.2f, 0));
        var col = rb.GetComponent<SphereCollider>()!;
        // Both sides need zero friction here; with one of them at the default, the average would
        // still brake the ball.
        col.Material = new PhysicsMaterial(Friction: 0f);
        rb.Velocity = new Vector3(3, 0, 0);
        Steps(world, 25);
        Assert.Equal(3f, rb.Velocity.X, 2);
        col.Material = null; // default friction 0.6, averaged to 0.3, brakes it
        Steps(world, 75);
        Assert.True(rb.Velocity.X < 0.01f);

        var bouncer = Ball(world, new Vector3(5, 2, 0));
        // The ground keeps its default bounciness, so the average is 0.5. Half the speed comes
        // back, and height goes with the square of speed: a quarter of 1.8 is 0.45.
        bouncer.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial(0, Bounciness: 1f);
        float top = 0;
        bool rising = false;
        for (int i = 0; i < 100; i++)
        {
            Steps(world, 1);
            // Stays true after the first upward movement, so the height of 2 the ball was dropped
            // from does not count as the top.
            rising |= bouncer.Velocity.Y > 0;
            if (rising) top = MathF.Max(top, bouncer.Position.Y);
        }
        // Averaged bounciness 0.5 from 1.8 above the rest height: about 0.45 back up.
        Assert.InRange(top, 0.2f + 0.3f, 0.2f + 0.6f);
    }
}
