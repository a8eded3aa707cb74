using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Visuals;

namespace Gnaw.Tests.Game.world;

public sealed class SceneryTests
{
    /// <summary>
    /// The follow camera looks north from the leader's south: with the leader at the south wall, a point of the land
    /// beyond it covers the field when it rises above the camera's line over the field's edge. Every seed, since the
    /// woods are scattered.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(42)]
    public void Nothing_south_of_the_field_rises_into_the_view_of_a_leader_at_the_south_wall(int seed)
    {
        var level = LevelLoader.Load(LevelLoader.DefaultPath);
        var min = level.Ground.Min;
        var max = level.Ground.Max;
        var mesh = Scenery.BuildMesh(min, max, level.Boundary.Thickness, Color.White, seed);
        float slope = MathF.Tan(VirtualCamera.ThreeQuarterPitch * MathUtil.Deg2Rad);
        int checkedPoints = 0;
        foreach (var v in mesh.Vertices)
        {
            if (v.Z >= min.Y || v.X < min.X || v.X > max.X) continue;
            checkedPoints++;
            Assert.True(v.Y < (min.Y - v.Z) * slope, $"seed {seed}: {v} stands above the camera's line over the field's edge");
        }
        Assert.True(checkedPoints > 1000, $"seed {seed}: only {checkedPoints} points south of the field");
    }
}
