/*
 * Holds Footprint, the flat outline worked out from an obstacle's definition, to the box that
 * LevelBuilder puts in the world for the same definition. The two rotations have opposite signs,
 * so turning the outline the wrong way would show.
 */
using System.Numerics;
using Gnaw.Levels;

namespace Gnaw.Tests.Game.world;

public sealed class FootprintTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(-70f)]
    public void Distance_agrees_with_the_built_box_of_a_turned_obstacle(float rotation)
    {
        var obstacle = new ObstacleDefinition { Kind = ObstacleKind.Crate, Position = new(3, -2), Size = new(4, 1, 1), Rotation = rotation };
        using var world = TestWorld.Create();
        var built = LevelBuilder.Build(world, new LevelDefinition
        {
            Name = "T",
            Zones = [new ZoneDefinition { Name = "S" }],
            Obstacles = [obstacle],
        });
        var box = built.Root.Find("Obstacles")!.Children[0].Transform;
        var footprint = Footprint.Of(obstacle);

        // Points 1.5 out from the middle of the long side and off the end, in the box's own frame.
        foreach (var local in new[] { new Vector3(0, 0, 0.5f + 1.5f), new Vector3(2 + 1.5f, 0, 0) })
        {
            // The footprint is flat: world X and Z become its X and Y, and height drops out.
            var p = box.TransformPoint(local);
            Assert.Equal(1.5f, footprint.DistanceTo(new Vector2(p.X, p.Z)), 3);
        }
        // The obstacle's own centre lies inside the outline, where the distance is 0 and not
        // negative.
        Assert.Equal(0f, footprint.DistanceTo(obstacle.Position));
    }
}
