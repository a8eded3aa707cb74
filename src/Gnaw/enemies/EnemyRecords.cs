using System.Globalization;
using Gnaw.Levels;
using Gnaw.Platform.Data;

namespace Gnaw.Enemies;

/// <summary>
/// The enemy tuning records by name (content/enemies.json), and the checks that tie them to a level: every
/// placement names a record that exists, and every record can be fought and killed.
/// </summary>
public static class EnemyRecords
{
    public const string Villager = "Villager";
    public const string Guard = "Guard";
    public const string Shooter = "Shooter";

    /// <summary>The records a build without enemies.json plays with.</summary>
    public static IReadOnlyDictionary<string, EnemyData> BuiltIn() => new Dictionary<string, EnemyData>(StringComparer.Ordinal)
    {
        [Villager] = new()
        {
            countHp = 10, maxCountRats = 6, speed = 2.5f, intervalMeleeAttack = 1.2f, damage = 2, meetAfterKill = 3,
            distanceVision = 6, delayRatsMoveBackOnDie = 1,
        },
        [Guard] = new()
        {
            countHp = 30, maxCountRats = 10, speed = 2.5f, intervalMeleeAttack = 1f, damage = 2, meetAfterKill = 6,
            distanceVision = 7, delayRatsMoveBackOnDie = 1, distanceToRun = 2, intervalRangeAttack = 1.2f,
        },
        [Shooter] = new()
        {
            countHp = 20, maxCountRats = 8, speed = 3f, intervalMeleeAttack = 1f, damage = 1, meetAfterKill = 5,
            distanceVision = 9, delayRatsMoveBackOnDie = 1, distanceToRun = 4, intervalRangeAttack = 1.5f, rangeDamage = 1,
        },
    };

    /// <summary>
    /// An enemy with no health never dies and one with no room for rats can never be fought; a negative
    /// interval or delay has no meaning.
    /// </summary>
    public static void Check(IReadOnlyDictionary<string, EnemyData> records, string file)
    {
        foreach (var (name, data) in records)
        {
            string at = $"$['{name}']";
            if (data.countHp < 1) throw new DataException(file, at + ".countHp", $"expected a health of 1 or more, got {data.countHp}");
            if (data.maxCountRats < 1) throw new DataException(file, at + ".maxCountRats", $"expected room for 1 rat or more, got {data.maxCountRats}");
            NotNegative(data.speed, at + ".speed");
            NotNegative(data.intervalMeleeAttack, at + ".intervalMeleeAttack");
            NotNegative(data.delayRatsMoveBackOnDie, at + ".delayRatsMoveBackOnDie");
            NotNegative(data.distanceVision, at + ".distanceVision");
            if (data.damage < 0) throw new DataException(file, at + ".damage", $"expected 0 or more, got {data.damage}");
            if (data.meetAfterKill < 0) throw new DataException(file, at + ".meetAfterKill", $"expected 0 or more, got {data.meetAfterKill}");
        }

        void NotNegative(float v, string at)
        {
            if (!(v >= 0)) throw new DataException(file, at, "expected a number from 0 up, got " + v.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Every enemy of <paramref name="level"/> (read from <paramref name="levelFile"/>) names one of <paramref name="records"/>.</summary>
    public static void CheckPlacements(LevelDefinition level, IReadOnlyDictionary<string, EnemyData> records, string levelFile)
    {
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            string name = level.Enemies[i].Data;
            if (!records.ContainsKey(name))
                throw new DataException(levelFile, $"$.enemies[{i}].data",
                    $"expected the name of an enemy record ({string.Join(", ", records.Keys)}), got \"{name}\"");
        }
    }
}
