/*
 * Exercises LevelLoader on the shipped file, on the smallest level used here and on broken texts.
 * Load reads a path, while Parse takes the text and a file name that serves to label errors. Where
 * the result matters in the world, the parsed definition goes on to LevelBuilder and the resulting
 * pieces are counted or measured.
 */
using Gnaw.Levels;
using Gnaw.Platform.Physics;

namespace Gnaw.Tests.Game.world;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// Holds just a name, a ground and one zone. The spawn is 5 units from each edge, which leaves
    /// the 3.5 units of room the swarm's ring needs.
    /// </summary>
    private const string Minimal = """{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "zones": [ { "name": "S", "spawn": [0, 0] } ] }""";

    [Fact]
    public void Shipped_level_loads_and_builds()
    {
        var level = LevelLoader.Load(LevelLoader.DefaultPath);
        using var world = TestWorld.Create();
        var built = LevelBuilder.Build(world, level);
        Assert.Equal(level.Zones.Count, built.SpawnPoints.Count);
        // The 4 stands for the sides of the boundary, on top of one piece for each wall and
        // obstacle. The ground is a piece too and is left out of the count.
        Assert.Equal(4 + level.Walls.Count + level.Obstacles.Count, world.FindObjectsOfType<LevelPiece>().Count(p => p.Kind != LevelPieceKind.Ground));
        // Spawn points stand at height 0, level with the top of the ground.
        Assert.Equal(0f, built.SpawnPoints[0].Transform.Position.Y);
    }

    [Fact]
    public void Minimal_level_takes_defaults()
    {
        var level = LevelLoader.Parse(Minimal, "t.json");
        Assert.True(level.Boundary.Enabled);
        Assert.Empty(level.Obstacles);
        Assert.Empty(level.Enemies);
        Assert.Empty(level.Houses);
        Assert.Empty(level.Gates);
        Assert.Empty(level.RatHoles);
        Assert.Equal(Gnaw.Platform.Color.FromBytes(0x7C, 0xC4, 0x5A), level.Ground.Color);
    }

    [Fact]
    public void Ground_top_is_at_height_zero()
    {
        using var world = TestWorld.Create();
        LevelBuilder.Build(world, LevelLoader.Parse(Minimal, "t.json"));
        var ground = world.FindObjectsOfType<LevelPiece>().Single(p => p.Kind == LevelPieceKind.Ground);
        var box = ground.GetComponent<BoxCollider>()!;
        // The box's top, not its centre, must be at 0, since placements are put at Y = 0 and would
        // otherwise be sunk in the ground or hang above it.
        Assert.Equal(0f, box.Bounds.Max.Y, 4);
    }

    /// <summary>
    /// Each case pairs a broken text with a fragment its error must contain. Paths count from 0, so
    /// a height of 0 in the size [1, 0, 1] is reported at size[1]. The last text is cut off halfway
    /// and fails as JSON, before there is any field to name.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "zones": [ { "name": "S", "spawn": [0, 0] } ], "extra": 1 }""", "extra")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "zones": [ { "name": "S", "spawn": "here" } ] }""", "$.zones[0].spawn")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "zones": [ { "name": "S", "spawn": [0, 0, 1] } ] }""", "$.zones[0].spawn: expected a list of 2 numbers")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] } }""", "zones")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "zones": [] }""", "$.zones: expected at least 1 item")]
    [InlineData("""{ "name": "T", "ground": { "min": [5, 5], "max": [-5, -5] }, "zones": [ { "name": "S", "spawn": [0, 0] } ] }""", "$.ground.max")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "zones": [ { "name": "S", "spawn": [9, 0] } ] }""", "$.zones[0].spawn: expected a point on the ground")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "obstacles": [ { "kind": "volcano", "position": [0, 0] } ], "zones": [ { "name": "S", "spawn": [0, 0] } ] }""", "$.obstacles[0].kind")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5] }, "obstacles": [ { "kind": "Rock", "position": [4, 4], "size": [1, 0, 1] } ], "zones": [ { "name": "S", "spawn": [0, 0] } ] }""", "$.obstacles[0].size[1]: expected a number above 0")]
    [InlineData("""{ "name": "T", "ground": { "min": [-5, -5], "max": [5, 5], "color": "green" }, "zones": [ { "name": "S", "spawn": [0, 0] } ] }""", "$.ground.color")]
    [InlineData("""{ "name": "T", """, "expected valid JSON")]
    public void Broken_level_names_the_file_and_place(string json, string expected)
    {
        var e = Assert.Throws<Gnaw.Platform.Data.DataException>(() => LevelLoader.Parse(json, "bad.json"));
        // The message opens with the name passed to Parse; no such file has to exist.
        Assert.StartsWith("bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
