/*
 * Checks that an enemy's vision reports the player only within its sphere and with a clear line to
 * him. The player stays put while the vision object is moved between spots, with a few frames run
 * after each move so that the change is noticed. Both events write to one log, which is compared
 * at the end.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

public sealed class VisionTests
{
    private const float Frame = SwarmTestScene.Frame;

    private static EnemyVision PlaceVision(World world, Vector3 at, float radius)
    {
        var o = world.CreateObject("Vision");
        o.Layer = GameLayers.EnemyVision;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        var vision = o.AddComponent<EnemyVision>();
        vision.Init(radius);
        return vision;
    }

    [Fact]
    public void The_player_is_seen_only_while_inside_the_sphere_and_no_wall_stands_in_the_way()
    {
        using var world = TestWorld.Create();
        var wall = new WallDefinition { From = [4, -3], To = [4, 3], Thickness = 0.5f, Height = 2 };
        SwarmTestScene.Load(world, SwarmTestScene.Field(wall));
        EnemyLayers.Configure();
        // The wall crosses the line from here to the origin at x 4. From (8, 8) that line passes x
        // 4 at z 4, beyond the wall's end at 3, and is about 11.3 long, within the radius of 14.
        var behindWall = new Vector3(8, 0.5f, 0);
        var vision = PlaceVision(world, behindWall, radius: 14);
        var log = new List<string>();
        // Logs the flag as it stands during the call, which is how the order of event and flag
        // becomes visible.
        vision.onPlayerInVision += () => log.Add("in " + vision.isPlayerTriggered);
        vision.onPlayerOutVision += () => log.Add("out " + vision.isPlayerTriggered);

        world.RunFrames(5, Frame);
        Assert.False(vision.isPlayerTriggered, "entered behind the wall");

        vision.Transform.Position = new Vector3(8, 0.5f, 8);
        world.RunFrames(3, Frame);
        Assert.True(vision.isPlayerTriggered, "open ground");

        vision.Transform.Position = behindWall;
        world.RunFrames(3, Frame);
        Assert.False(vision.isPlayerTriggered, "stepped behind the wall");

        // At 19 units the origin is outside the radius of 14. The flag was already false, hence
        // the last entry, "out False".
        vision.Transform.Position = new Vector3(19, 0.5f, 0);
        world.RunFrames(3, Frame);

        // Each notification comes before its flag changes; leaving the sphere unseen still reports.
        Assert.Equal(["in False", "out True", "out False"], log);
    }
}
