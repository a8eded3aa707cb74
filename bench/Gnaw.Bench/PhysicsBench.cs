/*
 * Drives one swarm scene, laid out by PhysicsSwarmScene, through Gnaw's physics and through
 * Jitter2, and prints time, allocation, contacts and penetration for each crowd size. Run warms up
 * both engines, then for each size calls RunGnaw on one thread, RunGnaw on all threads and
 * RunJitter. It keeps the Gnaw times and contact counts by size for the growth ratios and ends
 * with the path queries of PhysicsNavigationBench. Each run builds its own world, and the warm-up
 * and RunGnaw also serve the other physics suites.
 */
using System.Diagnostics;
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Gnaw.Bench.PhysicsSwarmScene;

namespace Gnaw.Bench;

/// <summary>Swarm physics per step against the reference engine, allocation per step, and path queries.</summary>
public sealed class PhysicsBench : IBenchSuite
{
    private const int Warmup = 150;
    /// <summary>
    /// PhysicsProfileBench divides its phase totals by this count, so it must remain the number of
    /// steps that RunGnaw runs with the profile attached.
    /// </summary>
    internal const int Measured = 250;

    public string Name => "physics";

    public void Run(BenchOutput output)
    {
        int all = AllThreads;
        WarmUp(all);
        WarmUpJitter();
        var gnaw = new Dictionary<int, double>();
        var gnawAll = new Dictionary<int, double>();
        var contactsAt = new Dictionary<int, double>();
        // The growth ratios after the loop look up 2000 and 8000 by key, so removing either size
        // here makes them throw.
        foreach (int n in new[] { 500, 2000, 8000 })
        {
            var r = RunGnaw(n);
            var (ms, bytes, escaped, contacts) = (r.Ms, r.Bytes, r.Escaped, r.Contacts);
            gnaw[n] = ms;
            contactsAt[n] = contacts;
            output.Figure($"gnaw {n} rats", ms, "ms/step");
            output.Figure($"gnaw {n} rats allocated", bytes, "bytes/step");
            output.Figure($"gnaw {n} rats inside boxes or below ground", escaped, "rats");
            output.Figure($"gnaw {n} rats contacts", contacts, "per step");
            output.Figure($"gnaw {n} rats contacts per rat", contacts / n, "per rat");
            output.Figure($"gnaw {n} rats time per contact", NsPerContact(r), "ns");
            output.Figure($"gnaw {n} rats deepest rat-rat overlap", r.MaxOverlap, "units");
            output.Figure($"gnaw {n} rats mean overlap of touching rats", r.MeanOverlap, "units");
            output.Figure($"gnaw {n} rats deepest into a box or the ground", r.MaxWallDepth, "units");
            var t = RunGnaw(n, threads: all);
            gnawAll[n] = t.Ms;
            output.Figure($"gnaw {n} rats {all} threads", t.Ms, "ms/step");
            output.Figure($"gnaw {n} rats {all} threads allocated", t.Bytes, "bytes/step");
            output.Figure($"gnaw {n} rats {all} threads inside boxes or below ground", t.Escaped, "rats");
            output.Figure($"gnaw {n} rats {all} threads deepest rat-rat overlap", t.MaxOverlap, "units");
            double jitter = RunJitter(n);
            output.Figure($"jitter2 {n} rats", jitter, "ms/step");
            // Compares against the one-thread Gnaw time; a value above 1 means Jitter2 took longer
            // per step.
            output.Figure($"jitter2/gnaw {n} rats", jitter / ms, "x");
        }
        // The crowd is four times larger, so 4x would be linear growth in rats. The contact ratio
        // printed next shows how much the work itself grew.
        output.Figure("gnaw 8000/2000 rats", gnaw[8000] / gnaw[2000], "x");
        output.Figure("gnaw 8000/2000 rats contacts", contactsAt[8000] / contactsAt[2000], "x");
        output.Figure($"gnaw 8000/2000 rats {all} threads", gnawAll[8000] / gnawAll[2000], "x");
        PhysicsNavigationBench.Run(output);
    }

    /// <summary>
    /// Every thread of the machine, at most 16 (past that the barriers cost more than the threads give), or
    /// GNAW_BENCH_THREADS when set (a shared machine).
    /// </summary>
    internal static int AllThreads =>
        int.TryParse(Environment.GetEnvironmentVariable("GNAW_BENCH_THREADS"), out int n) && n > 0
            ? n
            : Math.Clamp(Environment.ProcessorCount, 1, 16);

    /// <summary>Steps long enough, in time, for the JIT to promote the step's methods to their final tier first.</summary>
    private const double WarmUpSeconds = 3;

    /// <summary>Runs the scene, on one thread and on <paramref name="threads"/>, until the JIT has settled.</summary>
    internal static void WarmUp(int threads)
    {
        var sw = Stopwatch.StartNew();
        // The clock is read only between pairs of runs, so the one-thread and the threaded path
        // both run at least once, and the warm-up may overrun its limit by most of a pair.
        while (sw.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            RunGnaw(500);
            RunGnaw(500, threads: threads);
        }
    }

    private static void WarmUpJitter()
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < WarmUpSeconds) RunJitter(500);
    }

    /// <summary>
    /// One measured Gnaw run: time, bytes and contacts per step (means over the measured steps), and how deep the
    /// crowd pressed at the end.
    /// </summary>
    internal readonly record struct GnawRun(double Ms, double Bytes, int Escaped, double Contacts, float Top, int Above,
        float MaxOverlap, float MeanOverlap, float MaxWallDepth);

    /// <summary>Step time over contacts: flat when the step scales with the crowd's contacts, as it should.</summary>
    internal static double NsPerContact(GnawRun r) => r.Ms * 1e6 / r.Contacts;

    /// <summary>
    /// Builds the ground, the boxes and n rats, runs Warmup steps uncounted, measures the next
    /// Measured steps, and then inspects the final positions once. The time covers the steering
    /// impulses as well as the physics step, as it does in RunJitter, so the two stay comparable.
    /// </summary>
    internal static GnawRun RunGnaw(int n, long[]? profile = null, int threads = 1)
    {
        using var world = new Gnaw.Platform.World();
        var sim = world.Service<PhysicsWorld>();
        sim.ThreadCount = threads;
        var ground = world.CreateObject("ground");
        // The slab is 1 thick and centred at -0.5, which puts its top face at y = 0. The depth and
        // escape checks after the run take that height for granted.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        for (int k = 0; k < BoxCount; k++)
        {
            var (c, size) = Box(k);
            var o = world.CreateObject("box" + k);
            o.Transform.Position = c;
            o.AddComponent<BoxCollider>().Size = size;
        }
        var rats = new Rigidbody[n];
        for (int i = 0; i < n; i++)
        {
            var o = world.CreateObject("rat");
            o.Transform.Position = RatStart(i, n);
            o.AddComponent<SphereCollider>().Radius = RatRadius;
            var rb = o.AddComponent<Rigidbody>();
            // The rats slide without rolling; RunJitter gets the same by allowing linear motion
            // only.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rats[i] = rb;
        }

        // Every rat gets its impulse from the position and velocity left by the previous step, and
        // only then does the simulation advance.
        void Step(int s)
        {
            var target = Steer(s);
            for (int i = 0; i < rats.Length; i++)
            {
                var rb = rats[i];
                rb.AddForce(Impulse(rb.Position, rb.Velocity, target), ForceMode.Impulse);
            }
            sim.PhysicsStep(Dt);
        }

        for (int s = 0; s < Warmup; s++) Step(s);
        // Attached only after the warm-up, so the phase timers cover the same steps as the
        // stopwatch; with null, nothing is handed over.
        sim.Profile = profile;
        var sw = new Stopwatch();
        // Every thread's bytes: the step's worker threads must not allocate either.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long contactSum = 0;
        sw.Start();
        // The step number carries on from the warm-up, so the steering point continues along its
        // circle instead of jumping back to the start.
        for (int s = Warmup; s < Warmup + Measured; s++)
        {
            Step(s);
            contactSum += sim.ContactCount;
        }
        sw.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        int escaped = 0, above = 0;
        float top = 0, wallDepth = 0;
        foreach (var rb in rats)
        {
            var p = rb.Position;
            // A resting rat's centre is one radius, 0.2, above the ground, so a centre at 0.15 has
            // sunk 0.05. Rats clear of the ground give negative values, which the maximum,
            // starting at 0, ignores.
            wallDepth = MathF.Max(wallDepth, RatRadius - p.Y);
            for (int k = 0; k < BoxCount; k++)
            {
                var (c, size) = Box(k);
                wallDepth = MathF.Max(wallDepth, RatRadius - BoxDistance(p, c, size / 2));
            }
            top = MathF.Max(top, p.Y);
            // Centres above 0.4, twice the resting height, count as pushed up off the first layer.
            if (p.Y > RatRadius * 2) above++;
            bool inBox = false;
            for (int k = 0; k < BoxCount && !inBox; k++)
            {
                var (c, size) = Box(k);
                var d = Vector3.Abs(p - c) - size / 2;
                // Light pressing against a side does not count as inside: the centre must be more
                // than 0.1 past the faces in both X and Z, and between the box's bottom and top.
                inBox = d.X < -RatRadius * 0.5f && d.Z < -RatRadius * 0.5f && d.Y < 0;
            }
            // A rat counts once, whether it is in a box, has its centre below 0.1, or both.
            if (inBox || p.Y < RatRadius * 0.5f) escaped++;
        }
        var (maxOverlap, meanOverlap) = Overlaps(rats);
        return new GnawRun(sw.Elapsed.TotalMilliseconds / Measured, (double)allocated / Measured, escaped, (double)contactSum / Measured, top, above,
            maxOverlap, meanOverlap, wallDepth);
    }

    /// <summary>Signed distance from <paramref name="p"/> to a box (negative inside).</summary>
    private static float BoxDistance(Vector3 p, Vector3 center, Vector3 half)
    {
        // Each component of d is the distance beyond that axis's faces, negative between them.
        // Outside, the positive parts give the length: (3, 4, -1) yields 5. Inside, that length is
        // 0 and the component nearest zero gives the depth: (-0.2, -0.5, -0.3) yields -0.2.
        var d = Vector3.Abs(p - center) - half;
        return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0);
    }

    /// <summary>Deepest and mean overlap over touching rat pairs (a sweep along X).</summary>
    private static (float Max, float Mean) Overlaps(Rigidbody[] rats)
    {
        // Positions are copied out so that sorting leaves the order of the rats array alone.
        var p = new Vector3[rats.Length];
        for (int i = 0; i < rats.Length; i++) p[i] = rats[i].Position;
        Array.Sort(p, (a, b) => a.X.CompareTo(b.X));
        float max = 0, sum = 0;
        int touching = 0;
        const float touch = 2 * RatRadius;
        // With the points sorted by X, the inner loop can stop at the first one 0.4 or more away
        // along X: later ones are at least as far, and a full distance is never shorter than its X
        // part. Starting j at i + 1 visits each pair once.
        for (int i = 0; i < p.Length; i++)
            for (int j = i + 1; j < p.Length && p[j].X - p[i].X < touch; j++)
            {
                // Two centres 0.35 apart overlap by 0.4 - 0.35 = 0.05. Pairs that merely touch
                // give 0 and stay out of the mean.
                float depth = touch - Vector3.Distance(p[i], p[j]);
                if (depth <= 0) continue;
                max = MathF.Max(max, depth);
                sum += depth;
                touching++;
            }
        // With no touching pair the mean is reported as 0 rather than dividing by zero.
        return (max, touching == 0 ? 0 : sum / touching);
    }

    /// <summary>
    /// Repeats the scene of RunGnaw in Jitter2, taking layout, steering and impulses from the same
    /// PhysicsSwarmScene methods and converting only the vector types. A change to the bodies in
    /// one of the two methods has to be mirrored in the other, or the ratio no longer compares like
    /// with like.
    /// </summary>
    private static double RunJitter(int n)
    {
        var world = new Jitter2.World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(120, 1, 120));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (int k = 0; k < BoxCount; k++)
        {
            var (c, size) = Box(k);
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(c.X, c.Y, c.Z);
            b.MotionType = MotionType.Static;
        }
        var rats = new RigidBody[n];
        for (int i = 0; i < n; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(RatRadius));
            var p = RatStart(i, n);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.SetMassInertia(1f);
            b.AllowedMotion = MotionAxes.Linear;
            rats[i] = b;
        }

        void Step(int s)
        {
            var target = Steer(s);
            foreach (var b in rats)
            {
                var jp = b.Position;
                var jv = b.Velocity;
                var imp = Impulse(new Vector3(jp.X, jp.Y, jp.Z), new Vector3(jv.X, jv.Y, jv.Z), target);
                var ji = new JVector(imp.X, imp.Y, imp.Z);
                b.ApplyImpulse(ji);
            }
            // Passing false keeps Jitter2 on the calling thread, which makes its time comparable
            // with the one-thread Gnaw run.
            world.Step(Dt, false);
        }

        // The largest crowd gets a shorter run: 150 / 3 = 50 warm-up steps and 250 / 5 = 50
        // measured ones, against 150 and 250 for smaller crowds. The result is divided by the
        // steps actually measured, so it stays a time per step.
        int warm = n >= 8000 ? Warmup / 3 : Warmup;
        int measured = n >= 8000 ? Measured / 5 : Measured;
        for (int s = 0; s < warm; s++) Step(s);
        var sw = Stopwatch.StartNew();
        for (int s = warm; s < warm + measured; s++) Step(s);
        sw.Stop();
        world.Dispose();
        return sw.Elapsed.TotalMilliseconds / measured;
    }
}
