using System.Diagnostics;
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Physics;

namespace Gnaw.Bench;

/// <summary>Path queries per second on a 120 x 120 level with 40 walls and blocks.</summary>
internal static class PhysicsNavigationBench
{
    public static void Run(BenchOutput output)
    {
        using var world = new Gnaw.Platform.World();
        var rng = new Random(7);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        for (int k = 0; k < 40; k++)
        {
            var o = world.CreateObject("obstacle" + k);
            o.Transform.Position = new Vector3(rng.NextSingle() * 100 - 50, 1, rng.NextSingle() * 100 - 50);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
            bool wall = k % 2 == 0;
            o.AddComponent<BoxCollider>().Size = wall ? new Vector3(14, 2, 0.6f) : new Vector3(5, 2, 5);
        }
        var nav = world.Service<NavigationWorld>();
        var sw = Stopwatch.StartNew();
        nav.Build(new Vector3(-60, 0, -60), new Vector3(60, 2, 60), 0.5f, 0.4f);
        output.Figure("walkable grid build 240x240 cells", sw.Elapsed.TotalMilliseconds, "ms");

        var points = new Vector3[512];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p;
            do p = new Vector3(rng.NextSingle() * 116 - 58, 0, rng.NextSingle() * 116 - 58);
            while (!nav.IsWalkable(p));
            points[i] = p;
        }
        var corners = new List<Vector3>(64);
        for (int i = 0; i < 200; i++) nav.FindPath(points[i % 512], points[(i * 7 + 3) % 512], corners);
        int queries = 0, found = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        while (sw.ElapsedMilliseconds < 1000)
        {
            var a = points[queries % 512];
            var b = points[(queries * 31 + 17) % 512];
            if (nav.FindPath(a, b, corners)) found++;
            queries++;
        }
        double seconds = sw.Elapsed.TotalSeconds;
        output.Figure("path queries", queries / seconds, "queries/s");
        output.Figure("path queries found", 100.0 * found / queries, "%");
        output.Figure("path query allocated", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / queries, "bytes/query");
    }
}
