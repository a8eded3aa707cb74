using System.Globalization;
using Gnaw.Levels;
using Gnaw.Platform.Data;

namespace Gnaw.Houses;

/// <summary>
/// The house records by name, as content/houses.json authors them; a level's house placements name one each.
/// </summary>
public static class HouseRecords
{
    public const string FileName = "houses.json";

    /// <summary>The built-in records, one per building size.</summary>
    public static Dictionary<string, HouseData> Defaults() => new(StringComparer.Ordinal)
    {
        ["Small"] = new HouseData { Health = 60, MaxCountRats = 12, MinCountRats = 4 },
        ["Medium"] = new HouseData { Health = 160, MaxCountRats = 20, MinCountRats = 6 },
        ["Large"] = new HouseData { Health = 300, MaxCountRats = 30, MinCountRats = 10 },
    };

    /// <summary>
    /// Catches what a record left out: a house with no health never falls and keeps the rats poured into it,
    /// and one with no room for rats can never be attacked.
    /// </summary>
    public static void CheckRecords(IReadOnlyDictionary<string, HouseData> records, string file)
    {
        foreach (var (name, data) in records)
        {
            if (!(data.Health > 0))
                throw new DataException(file, $"$['{name}'].health",
                    "expected a health above 0, got " + data.Health.ToString(CultureInfo.InvariantCulture));
            if (data.MaxCountRats < 1)
                throw new DataException(file, $"$['{name}'].maxCountRats",
                    "expected room for at least 1 rat, got " + data.MaxCountRats.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Every house of <paramref name="level"/> names a record; the first that does not stops the start.</summary>
    public static void Check(LevelDefinition level, IReadOnlyDictionary<string, HouseData> records, string levelFile)
    {
        for (int i = 0; i < level.Houses.Count; i++)
        {
            string name = level.Houses[i].Data;
            if (records.ContainsKey(name)) continue;
            throw new DataException(levelFile, $"$.houses[{i}].data",
                $"expected the name of a house record in content/{FileName} ({string.Join(", ", records.Keys)}), got \"{name}\"");
        }
    }
}
