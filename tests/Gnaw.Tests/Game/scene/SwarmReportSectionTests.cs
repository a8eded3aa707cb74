/*
 * Runs SwarmReportSection.Write on a world and reads back the JSON it fills with the leader, the
 * rat counts, the progress and the distances from the leader. Write puts its values into the
 * object it is given, and a second call on the same object replaces the earlier ones. A world
 * without a swarm still gets a leader entry, holding null.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gnaw.Platform;
using Gnaw.Scene;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.scene;

public sealed class SwarmReportSectionTests
{
    [Fact]
    public void Report_holds_the_leader_counts_spread_and_progress()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var report = new JsonObject();

        new SwarmReportSection().Write(world, report);

        var leader = scene.Leader.Transform.Position;
        Assert.Equal(Math.Round(leader.X, 3), (double)report["leader"]!["x"]!, 3);
        // A value of 20 gives ten rats, as the first build makes half of it; none is inside a
        // target, so both counts agree.
        Assert.Equal(10, (int)report["swarmRats"]!);
        Assert.Equal(10, (int)report["allRats"]!);
        Assert.Equal(0, (int)report["meat"]!);
        Assert.Equal(0, (int)report["playerLevel"]!);
        Assert.Equal(0, (int)report["tracks"]!["CountRatsInSwarm"]!);
    }

    [Fact]
    public void The_spread_is_measured_from_the_leader_over_the_rats_still_running()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        SwarmTestScene.Spread(world, scene.RatController);
        world.RunUntil(() => scene.RatController.Rats.All(r => r.IsMoving), 60, "the rats running");
        // the leader is set 40 m off the spread swarm, so every cell and running rat is about that far from him
        scene.Leader.Transform.Position += new Vector3(40, 0, 0);
        var report = new JsonObject();
        new SwarmReportSection().Write(world, report);
        Assert.InRange((double)report["cellMaxDistance"]!, 35, 45);
        Assert.InRange((double)report["ratMaxDistance"]!, 35, 45);

        // a rat killed and flung far off is no longer the swarm's spread
        var dead = scene.RatController.Rats[0];
        dead.DisableAndAdForce();
        // At 200 m from the leader this rat would push the maximum far past 45 if it were still
        // measured.
        dead.Transform.Position = scene.Leader.Transform.Position + new Vector3(0, 0, 200);
        new SwarmReportSection().Write(world, report);
        Assert.InRange((double)report["ratMaxDistance"]!, 35, 45);
    }

    [Fact]
    public void A_scene_without_a_swarm_reports_no_leader()
    {
        using var world = TestWorld.Create();
        var report = new JsonObject();
        new SwarmReportSection().Write(world, report);
        // The indexer of JsonObject gives null for a missing key as well, so the key's presence
        // needs its own check.
        Assert.True(report.ContainsKey("leader"));
        Assert.Null(report["leader"]);
    }
}
