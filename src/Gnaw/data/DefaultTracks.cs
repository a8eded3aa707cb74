/*
 * Builds a one-row track in code for each upgrade type, and names the class that a type's values
 * are held in. The parameterless Create walks the enum and passes each type to the other overload,
 * which fills the row through Float, Int or, for the crown, directly. ContentLoader binds authored
 * tracks with ClassOf, so its switch and the one in Create must agree on each type's class.
 */
namespace Gnaw.Data;

/// <summary>
/// The built-in tracks: one row each, the starting value, so a game without content/tracks.json still runs
/// (nothing to buy). The authored tables replace them.
/// </summary>
public static class DefaultTracks
{
    /// <summary>The track class that each type is authored as.</summary>
    public static Type ClassOf(TypeLevelData type) => type switch
    {
        TypeLevelData.RatsAttack or TypeLevelData.RatSpeed => typeof(LevelFloatData),
        TypeLevelData.Crown => typeof(LevelTimeData),
        _ => typeof(LevelIntData),
    };

    /// <summary>
    /// Every call builds new tracks, because a track carries its own current level and listeners.
    /// </summary>
    public static IReadOnlyList<LevelDataBase> Create()
    {
        var tracks = new List<LevelDataBase>();
        foreach (var type in Enum.GetValues<TypeLevelData>()) tracks.Add(Create(type));
        return tracks;
    }

    public static LevelDataBase Create(TypeLevelData type)
    {
        switch (type)
        {
            // Must stay above 0, since damage is divided by the rat attack; CheckAttack tests only
            // authored tables.
            case TypeLevelData.RatsAttack: return Float(type, "Rat attack", "attack", 1f);
            case TypeLevelData.RatSpeed: return Float(type, "Speed", "speed", 4f);
            case TypeLevelData.CountRatsInSwarm: return Int(type, "Rats in swarm", "rat", 40);
            case TypeLevelData.RatMobilization: return Int(type, "Mobilization", "hole", 6);
            case TypeLevelData.MeatFromPerson: return Int(type, "Meat per enemy", "meat", 0);
            // Any type without its own case also lands here and becomes a time track.
            default:
                var crown = new LevelTimeData { TypeData = type, TextData = "Crown", IconData = "crown" };
                crown.SetRows([new TimeDataPerLevel { Name = "1", Level = 1, Time = 5f }]);
                return crown;
        }
    }

    private static LevelFloatData Float(TypeLevelData type, string text, string icon, float value)
    {
        var track = new LevelFloatData { TypeData = type, TextData = text, IconData = icon };
        // Level is a label; the row is reached by index 0, and with one row 0 + 1 < 1 fails, so
        // CanUpgrade is false and the unset Price is not consulted.
        track.SetRows([new FloatDataPerLevel { Name = "1", Level = 1, Counter = value }]);
        return track;
    }

    private static LevelIntData Int(TypeLevelData type, string text, string icon, int value)
    {
        var track = new LevelIntData { TypeData = type, TextData = text, IconData = icon };
        track.SetRows([new IntDataPerLevel { Name = "1", Level = 1, Counter = value }]);
        return track;
    }
}
