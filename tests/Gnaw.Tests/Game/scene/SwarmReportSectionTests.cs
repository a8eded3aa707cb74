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
        Assert.Equal(10, (int)report["swarmRats"]!);
        Assert.Equal(10, (int)report["allRats"]!);
        Assert.True((double)report["cellMaxDistance"]! >= 0);
        Assert.True((double)report["ratMaxDistance"]! >= 0);
        Assert.Equal(0, (int)report["meat"]!);
        Assert.Equal(0, (int)report["playerLevel"]!);
        Assert.Equal(0, (int)report["tracks"]!["CountRatsInSwarm"]!);
    }

    [Fact]
    public void A_scene_without_a_swarm_reports_no_leader()
    {
        using var world = TestWorld.Create();
        var report = new JsonObject();
        new SwarmReportSection().Write(world, report);
        Assert.True(report.ContainsKey("leader"));
        Assert.Null(report["leader"]);
    }
}
