/*
 * Times the building of a walkable grid and the path queries on it, for a generated level and for
 * the default level file. RunSynthetic and RunMeadow each create a world with its colliders, build
 * the grid through NavigationWorld, and pass it to Measure with an area to draw points from. Build
 * has to come before Measure, which asks the grid whether each point is walkable. Fixed random
 * seeds repeat the same draws on every run.
 */
using System.Diagnostics;
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Physics;

namespace Gnaw.Bench;

/// <summary>Path queries per second on a 120 x 120 level with 40 walls and blocks, and on the shipped meadow.</summary>
internal static class PhysicsNavigationBench
{
    public static void Run(BenchOutput output)
    {
        RunSynthetic(output);
        RunMeadow(output);
    }

    /// <summary>The real level: its ground, boundary, walls and obstacles, with the agents' clearance.</summary>
    private static void RunMeadow(BenchOutput output)
    {
        using var world = new Gnaw.Platform.World();
        var level = Gnaw.Levels.LevelLoader.Load(Gnaw.Levels.LevelLoader.DefaultPath);
        Gnaw.Levels.LevelBuilder.Build(world, level);
        world.RunFrame(1f / 60f);
        var nav = world.Service<NavigationWorld>();
        // The ground's corners hold two numbers each, the second used as Z; the grid volume spans
        // heights 0 to 2.
        var min = new Vector3(level.Ground.Min[0], 0, level.Ground.Min[1]);
        var max = new Vector3(level.Ground.Max[0], 2, level.Ground.Max[1]);
        var sw = Stopwatch.StartNew();
        nav.Build(min, max, 0.5f, 0.4f, Gnaw.Levels.GameLayers.Mask(Gnaw.Levels.GameLayers.Obstacle));
        output.Figure("walkable grid build, meadow", sw.Elapsed.TotalMilliseconds, "ms");
        // Points are drawn at least 1 unit inside the ground's edges.
        Measure(output, nav, new Random(11), min + new Vector3(1, 0, 1), max - new Vector3(1, 0, 1), "meadow");
    }

    private static void RunSynthetic(BenchOutput output)
    {
        using var world = new Gnaw.Platform.World();
        // The same generator places the obstacles and later draws the query points, so an added or
        // removed draw here changes the points too.
        var rng = new Random(7);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        for (int k = 0; k < 40; k++)
        {
            var o = world.CreateObject("obstacle" + k);
            // X and Z fall between -50 and 50. A centre at height 1 stands the 2-high boxes on the
            // ground plane.
            o.Transform.Position = new Vector3(rng.NextSingle() * 100 - 50, 1, rng.NextSingle() * 100 - 50);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, rng.NextSingle() * MathF.PI);
            bool wall = k % 2 == 0;
            o.AddComponent<BoxCollider>().Size = wall ? new Vector3(14, 2, 0.6f) : new Vector3(5, 2, 5);
        }
        var nav = world.Service<NavigationWorld>();
        var sw = Stopwatch.StartNew();
        // The area is 120 units wide and the cell size 0.5, hence the 240 cells a side named in
        // the label below; change them together.
        nav.Build(new Vector3(-60, 0, -60), new Vector3(60, 2, 60), 0.5f, 0.4f);
        output.Figure("walkable grid build 240x240 cells", sw.Elapsed.TotalMilliseconds, "ms");

        Measure(output, nav, rng, new Vector3(-58, 0, -58), new Vector3(58, 0, 58), "120x120");
    }

    private static void Measure(BenchOutput output, NavigationWorld nav, Random rng, Vector3 lo, Vector3 hi, string label)
    {
        var sw = new Stopwatch();
        var points = new Vector3[512];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p;
            // Draws again until the point is walkable, so the area must contain walkable ground
            // for the loop to end.
            do p = new Vector3(lo.X + rng.NextSingle() * (hi.X - lo.X), 0, lo.Z + rng.NextSingle() * (hi.Z - lo.Z));
            while (!nav.IsWalkable(p));
            points[i] = p;
        }
        var corners = new List<Vector3>(64);
        // These 200 queries go uncounted and use the same corners list, so first-call costs fall
        // before the byte counter is read.
        for (int i = 0; i < 200; i++) nav.FindPath(points[i % 512], points[(i * 7 + 3) % 512], corners);
        int queries = 0, found = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        while (sw.ElapsedMilliseconds < 1000)
        {
            var a = points[queries % 512];
            // Spreads the goals over the points: query 0 goes from point 0 to 17, query 1 from 1
            // to 48. The two indices differ by 30 * queries + 17, which is odd and so never a
            // multiple of 512; a query never starts and ends at the same index.
            var b = points[(queries * 31 + 17) % 512];
            if (nav.FindPath(a, b, corners)) found++;
            queries++;
        }
        double seconds = sw.Elapsed.TotalSeconds;
        output.Figure($"path queries, {label}", queries / seconds, "queries/s");
        output.Figure($"path queries found, {label}", 100.0 * found / queries, "%");
        output.Figure($"path query allocated, {label}", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / queries, "bytes/query");
    }
}
