using Gnaw.Platform.Data;
using Gnaw.Swarm.Data;

namespace Gnaw.Levels;

/// <summary>Reads and checks level files; a broken one raises <see cref="DataException"/> naming the file and place.</summary>
public static class LevelLoader
{
    /// <summary>The shipped level, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "levels", "meadow.json");

    /// <param name="swarm">The swarm record the game runs with (its ring radius); the built-in one if null.</param>
    public static LevelDefinition Load(string path, RatsSwarmData? swarm = null)
    {
        var level = DataReader.ReadFile<LevelDefinition>(path);
        LevelValidator.Check(level, path, RingRadius(swarm));
        return level;
    }

    public static LevelDefinition Parse(string json, string fileName, RatsSwarmData? swarm = null)
    {
        var level = DataReader.Read<LevelDefinition>(json, fileName);
        LevelValidator.Check(level, fileName, RingRadius(swarm));
        return level;
    }

    private static float RingRadius(RatsSwarmData? swarm) => (swarm ?? new RatsSwarmData()).radiusRatsCellStay;
}
