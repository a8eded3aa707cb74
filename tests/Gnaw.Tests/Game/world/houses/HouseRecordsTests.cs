/*
 * Checks that the shipped house records match the built-in ones, that broken records stop loading
 * with a message naming the exact field, and that a level may name only records that exist. Broken
 * files are written to a temporary folder of the test's own. Loading the content checks the
 * records themselves, while HouseRecords.Check compares a level with them.
 */
using Gnaw.Data;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform.Data;
using Gnaw.Tests.Game.world;

namespace Gnaw.Tests.Game.world.houses;

/// <summary>The house records of content/houses.json and the level's house placements that name them.</summary>
public sealed class HouseRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and cases cannot
    /// read each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gnaw-houses-" + Guid.NewGuid().ToString("N"), "content");

    public HouseRecordsTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Deletes the parent, which carries the unique name; deleting only the inner "content" folder
    /// would leave an empty one behind after every case.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    [Fact]
    public void The_shipped_records_are_the_built_in_ones_and_every_shipped_house_names_one_of_them()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var builtIn = HouseRecords.Defaults();
        // Sorted, so that only the names have to agree and not the order in which the file lists
        // them.
        Assert.Equal(builtIn.Keys.Order(), content.houseData.Keys.Order());
        foreach (var (name, record) in builtIn)
        {
            var shipped = content.houseData[name];
            Assert.Equal((record.Health, record.MaxCountRats, record.MinCountRats), (shipped.Health, shipped.MaxCountRats, shipped.MinCountRats));
        }

        var meadow = LevelLoader.Load(LevelLoader.DefaultPath);
        // Has no assert because it throws a DataException on a house whose record is missing,
        // which fails the test.
        HouseRecords.Check(meadow, content.houseData, "meadow.json");
        Assert.True(meadow.Houses.Select(h => h.Kind).Distinct().Count() >= 2, "the meadow has houses of one size only");
    }

    [Theory]
    [InlineData("""{ "Barn": { "health": 50, "maxCountRats": 4, "roof": "red" } }""", "content/houses.json: $['Barn'].roof: unknown field")]
    [InlineData("""{ "Barn": { "health": "lots" } }""", "content/houses.json: $['Barn'].health: expected a number")]
    // A house without health would never fall and would keep the rats poured into it.
    [InlineData("""{ "Small": { "health": 60, "maxCountRats": 5 }, "Barn": { "maxCountRats": 4 } }""", "content/houses.json: $['Barn'].health: expected a health above 0, got 0")]
    [InlineData("""{ "Barn": { "health": 0, "maxCountRats": 4 } }""", "content/houses.json: $['Barn'].health: expected a number above 0 and at most 1000000, got 0")]
    // Nor would a house with no room for rats: the swarm could never attack it.
    [InlineData("""{ "Barn": { "health": 50 } }""", "content/houses.json: $['Barn'].maxCountRats: expected room for at least 1 rat, got 0")]
    [InlineData("""{ "Barn": { "health": 50, "maxCountRats": 0 } }""", "content/houses.json: $['Barn'].maxCountRats: expected an integer from 1 to 5000, got 0")]
    public void A_broken_record_stops_the_start_naming_the_place(string json, string message)
    {
        // The folder holds nothing but this file, so the error can only come from the house
        // records.
        File.WriteAllText(Path.Combine(_dir, HouseRecords.FileName), json);
        var e = Assert.Throws<DataException>(() => ContentLoader.Load(_dir));
        // Only the start is compared, so the message may go on after the place and the reason.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_house_naming_no_record_is_refused_with_the_names_there_are()
    {
        // Parsing accepts the unknown name, since it has no records to compare with; the refusal
        // comes only from the check below.
        var level = LevelLoader.Parse(LevelFixtures.EveryKindWith("\"data\": \"Large\"", "\"data\": \"Barn\""), "every.json");
        var e = Assert.Throws<DataException>(() => HouseRecords.Check(level, HouseRecords.Defaults(), "every.json"));
        Assert.Equal("every.json: $.houses[0].data: expected the name of a house record in content/houses.json (Small, Medium, Large), got \"Barn\"", e.Message);
    }
}
