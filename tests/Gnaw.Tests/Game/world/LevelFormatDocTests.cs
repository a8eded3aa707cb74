/*
 * Uses reflection to hold the level format document to the record types the loader fills. For each
 * heading and type in Sections, Rows reads the table under that heading, and the test compares
 * each public property and its attributes with the words of its row. The check runs from code to
 * document only: a property without a row fails, a row without a property passes. A new record
 * type is covered once it has an entry in Sections.
 */
using System.Globalization;
using System.Reflection;
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform.Data;
using Gnaw.RatHoles;

namespace Gnaw.Tests.Game.world;

/// <summary>docs/level-format.md lists every field a level file takes, with the binder's own requirements and caps.</summary>
public sealed class LevelFormatDocTests
{
    private static readonly string Doc = File.ReadAllText(Path.Combine(TestFolders.RepositoryRoot(), "docs", "level-format.md"));

    /// <summary>
    /// The first value must equal the heading after "## " exactly, including case.
    /// </summary>
    public static TheoryData<string, Type> Sections => new()
    {
        { "Top level", typeof(LevelDefinition) },
        { "ground", typeof(GroundDefinition) },
        { "boundary", typeof(BoundaryDefinition) },
        { "wall", typeof(WallDefinition) },
        { "obstacle", typeof(ObstacleDefinition) },
        { "zone", typeof(ZoneDefinition) },
        { "enemy", typeof(EnemyPlacement) },
        { "house", typeof(HousePlacement) },
        { "gate", typeof(GatePlacement) },
        { "rat hole", typeof(RatHolePlacement) },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void Every_field_has_a_row_with_its_requirement_and_cap(string section, Type record)
    {
        var rows = Rows(section);
        foreach (var p in record.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Property names become file names by lowering the first letter: TimeRespawn is looked
            // up as timeRespawn.
            string name = char.ToLowerInvariant(p.Name[0]) + p.Name[1..];
            Assert.True(rows.TryGetValue(name, out var cells), $"## {section} has no row for `{name}`");
            string row = string.Join(" | ", cells);
            // A list that needs at least one item counts as required even without the Required
            // attribute.
            bool required = p.GetCustomAttribute<RequiredAttribute>() is not null || p.GetCustomAttribute<MinItemsAttribute>() is { Count: > 0 };
            // The third cell holds the requirement; a table of three columns or fewer has none, so
            // the check is skipped.
            if (cells.Length > 3) Assert.True(required == cells[2].StartsWith("yes", StringComparison.Ordinal), $"## {section} `{name}`: required is {required}, the row says \"{cells[2]}\"");
            if (p.GetCustomAttribute<RangeAttribute>() is { } range)
            {
                // a point "on the ground" is held to the ground, which lies within the coordinate cap
                bool ground = range.Max == LevelLimits.Coordinate && row.Contains("on the ground");
                Assert.True(ground || row.Contains(Number(range.Max)), $"## {section} `{name}`: the row does not give the cap {Number(range.Max)}: {row}");
            }
            // Either wording will do, for example "at most 100" or "1 to 100".
            if (p.GetCustomAttribute<MaxItemsAttribute>() is { } most)
                Assert.True(row.Contains($"at most {most.Count}") || row.Contains($" to {most.Count}"), $"## {section} `{name}`: the row does not say at most {most.Count}: {row}");
        }
    }

    /// <summary>The table rows under "## <paramref name="section"/>", by the field each names, cells trimmed.</summary>
    private static Dictionary<string, string[]> Rows(string section)
    {
        // The line breaks on both sides make the whole heading match, so "gate" cannot find a
        // longer heading that starts with it.
        int start = Doc.IndexOf($"\n## {section}\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section ## {section}");
        // Starting one character later keeps the search from finding this section's own heading
        // again.
        int end = Doc.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var rows = new Dictionary<string, string[]>();
        foreach (var line in Doc[start..(end < 0 ? Doc.Length : end)].Split('\n'))
        {
            // Field rows open with a backquoted name, which leaves out the header, the separator
            // and prose.
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            rows[cells[0].Trim('`')] = cells;
        }
        return rows;
    }

    private static string Number(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
