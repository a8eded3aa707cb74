/*
 * Checks how JSON text is turned into objects and how mistakes are reported. The nested classes
 * are the data shapes, each mixing member kinds and attributes whose effect the tests pin down.
 * Broken data must give a DataException whose text is compared with the file label, the path to
 * the value and what was expected, so changing the wording breaks these tests. A badly declared
 * class must instead give an InvalidOperationException, even when the data is an empty object.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Data;

namespace Gnaw.Tests.Platform.Data;

public class DataReaderTests
{
    public enum Kind { Small, Large }

    public sealed class Row
    {
        public string Name { get; init; } = "";
        /// <summary>
        /// A row without a price is an error, while the other two members fall back to their
        /// defaults.
        /// </summary>
        [Required] public int Price { get; init; }
        public float Counter { get; init; } = 1.5f;
    }

    public sealed class Track
    {
        public Kind Kind { get; init; } = Kind.Small;
        /// <summary>
        /// A private field takes part because of its attribute, which also sets the key. The
        /// default holds one row, so a test that reads one row and finds a single item proves that
        /// the list is replaced and not added to.
        /// </summary>
        [DataField("rows")] private List<Row> _rows = new() { new Row { Price = 7 } };
        public Vector2 Range { get; init; } = new(0.5f, 1.5f);
        public Color Tint { get; init; } = Color.White;
        public string? Note { get; init; }
        /// <summary>
        /// There is no setter, yet the attribute makes the reader fill it in: the first test
        /// changes it from 3 to 4.
        /// </summary>
        [DataField] public int Hidden { get; } = 3;
        /// <summary>
        /// A private setter without the attribute keeps the member out of the data, so the key
        /// "runTime" is refused as unknown.
        /// </summary>
        public int RunTime { get; private set; } = 9;
        public IReadOnlyList<Row> Rows => _rows;
    }

    public sealed class Root
    {
        /// <summary>
        /// The minimum also makes the key required: leaving it out is reported as a missing value,
        /// and an empty list as too few items.
        /// </summary>
        [MinItems(1)] public List<Track> tracks { get; init; } = new();
        /// <summary>
        /// A public field is read without an attribute.
        /// </summary>
        public bool flag = true;
        [LayerMask] public int layers;
    }

    /// <summary>
    /// The second argument is only a label for messages; the JSON comes from the string and no such
    /// file is opened. Assert.Throws accepts exactly DataException, not a derived type.
    /// </summary>
    private static string Error(string json)
    {
        var e = Assert.Throws<DataException>(() => DataReader.Read<Root>(json, "content/tracks.json"));
        return e.Message;
    }

    [Fact]
    public void Absent_fields_keep_defaults_and_present_ones_replace_them()
    {
        // The text also holds a comment and trailing commas, so both must be accepted.
        var root = DataReader.Read<Root>("""
            // a comment
            { "tracks": [ { "kind": "Large", "rows": [ { "price": 10, "name": "one", }, ], "hidden": 4 }, ], }
            """, "t.json");

        var track = Assert.Single(root.tracks);
        Assert.True(root.flag);
        Assert.Equal(Kind.Large, track.Kind);
        Assert.Equal(4, track.Hidden);
        Assert.Equal(new Vector2(0.5f, 1.5f), track.Range);
        var row = Assert.Single(track.Rows);
        Assert.Equal(("one", 10, 1.5f), (row.Name, row.Price, row.Counter));
        Assert.Null(track.Note);
    }

    [Fact]
    public void Vectors_colours_and_nulls_read_in_their_authored_forms()
    {
        // Six hex digits leave alpha at 1, while a list may give it as a fourth number. Null is
        // allowed for the note because it is a nullable string; a null list is refused in the
        // cases further down.
        var root = DataReader.Read<Root>("""
            { "tracks": [ { "range": [1, 2.5], "tint": "#00FF00", "note": null },
                          { "tint": [0.5, 0.25, 0, 0.5] } ] }
            """, "t.json");

        Assert.Equal(new Vector2(1, 2.5f), root.tracks[0].Range);
        Assert.Equal(new Color(0, 1, 0, 1), root.tracks[0].Tint);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), root.tracks[1].Tint);
    }

    /// <summary>
    /// Paths count list items from 0, and the offending value is repeated as it was written. Keys
    /// are case-sensitive, so "Price" beside "price" is unknown and not a duplicate. The known keys
    /// are listed with properties first and fields after them, which is why "rows" comes last for a
    /// track although it is declared second. A price of 3000000000 has no range attribute and is
    /// told against the limits of a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ {}, {}, { "rows": [ {"price":1}, {"price":1}, {"price":1}, {"price":1}, { "price": "ten" } ] } ] }""",
        "content/tracks.json: $.tracks[2].rows[4].price: expected an integer, got \"ten\"")]
    [InlineData("""{ "tracks": [ { "rows": [ { "price": 2.5 } ] } ] }""",
        "content/tracks.json: $.tracks[0].rows[0].price: expected an integer, got 2.5")]
    [InlineData("""{ "tracks": [ { "rows": [ { "price": 1, "Price": 2 } ] } ] }""",
        "content/tracks.json: $.tracks[0].rows[0].Price: unknown field; expected one of name, price, counter")]
    [InlineData("""{ "tracks": [ { "rows": [ { "name": "x" } ] } ] }""",
        "content/tracks.json: $.tracks[0].rows[0].price: missing required value; expected an integer")]
    [InlineData("""{ "tracks": [ { "kind": "Huge" } ] }""",
        "content/tracks.json: $.tracks[0].kind: expected one of \"Small\", \"Large\", got \"Huge\"")]
    [InlineData("""{ "tracks": [ { "kind": 1 } ] }""",
        "content/tracks.json: $.tracks[0].kind: expected one of \"Small\", \"Large\", got 1")]
    [InlineData("""{ "tracks": [ { "runTime": 1 } ] }""",
        "content/tracks.json: $.tracks[0].runTime: unknown field; expected one of kind, range, tint, note, hidden, rows")]
    [InlineData("""{ "tracks": [ { "range": [1] } ] }""",
        "content/tracks.json: $.tracks[0].range: expected a list of 2 numbers [x, y], got a list")]
    [InlineData("""{ "tracks": [ { "tint": "green" } ] }""",
        "content/tracks.json: $.tracks[0].tint: expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1), got \"green\"")]
    [InlineData("""{ "tracks": [ { "rows": null } ] }""",
        "content/tracks.json: $.tracks[0].rows: expected a list, got null")]
    [InlineData("""{ "tracks": [ ] }""",
        "content/tracks.json: $.tracks: expected at least 1 item, got 0")]
    [InlineData("""{ "flag": true }""",
        "content/tracks.json: $.tracks: missing required value; expected a list")]
    [InlineData("""{ "tracks": [ {} ], "flag": "yes" }""",
        "content/tracks.json: $.flag: expected true or false, got \"yes\"")]
    [InlineData("""{ "tracks": [ {} ], "tracks": [ {} ] }""",
        "content/tracks.json: $.tracks: duplicate field")]
    [InlineData("""{ "tracks": [ {} ], "layers": [ 3, 32 ] }""",
        "content/tracks.json: $.layers[1]: expected a layer number from 0 to 31, got 32")]
    [InlineData("""{ "tracks": [ {} ], "layers": "Rat" }""",
        "content/tracks.json: $.layers: expected a list of layer numbers from 0 to 31, got \"Rat\"")]
    [InlineData("""[ 1, 2 ]""",
        "content/tracks.json: $: expected an object, got a list")]
    [InlineData("""{ "tracks": [ { "rows": [ { "price": 3000000000 } ] } ] }""",
        "content/tracks.json: $.tracks[0].rows[0].price: expected an integer from -2147483648 to 2147483647, got 3000000000")]
    public void A_broken_value_gives_one_message_naming_file_path_and_expectation(string json, string message) =>
        Assert.Equal(message, Error(json));

    /// <summary>
    /// A list sets one bit for each layer: [3, 5] gives 8 + 32 = 40. A bare number is the mask
    /// itself, so 256 stays 256 and is not taken as a layer number.
    /// </summary>
    [Theory]
    [InlineData("[3, 5]", 40)]
    [InlineData("[]", 0)]
    [InlineData("256", 256)]
    public void Layer_masks_read_from_layer_numbers_or_the_mask_value(string value, int mask) =>
        Assert.Equal(mask, DataReader.Read<Root>($$"""{ "tracks": [ {} ], "layers": {{value}} }""", "t.json").layers);

    [Fact]
    public void A_syntax_error_names_the_line_and_column()
    {
        // The comma after the list is missing, so the parser stops at "flag", on the third line
        // after two spaces. Lines and columns therefore count from 1. Only the start is compared,
        // which leaves the text in the brackets free.
        string message = Error("{\n  \"tracks\": [ {} ]\n  \"flag\": true\n}");
        Assert.StartsWith("content/tracks.json: line 3, column 3: expected valid JSON (", message);
    }

    [Fact]
    public void A_missing_file_is_a_data_error_naming_it()
    {
        // The first path is the one opened, the second the name shown, and the message must use
        // the second.
        var e = Assert.Throws<DataException>(() => DataReader.ReadFile<Root>("/nonexistent/gnaw/x.json", "content/x.json"));
        Assert.StartsWith("content/x.json: cannot read the file", e.Message);
    }

    public sealed class Clash
    {
        /// <summary>
        /// Both names become the key "speed", so the reader could not tell which member a value
        /// belongs to.
        /// </summary>
        public int _speed;
        public int Speed { get; set; }
    }

    [Fact]
    public void Two_members_with_one_key_are_refused_as_a_code_fault()
    {
        // The object is empty, so the clash must be found from the class and not from a value that
        // happens to use the key.
        var e = Assert.Throws<InvalidOperationException>(() => DataReader.Read<Clash>("{}", "c.json"));
        Assert.Contains("\"speed\"", e.Message);
    }

    /// <summary>
    /// An "m_" prefix goes as well. After that only the first letter changes, so capitals inside
    /// the name stay.
    /// </summary>
    [Theory]
    [InlineData("_baseLayer", "baseLayer")]
    [InlineData("m_BaseDataSaver", "baseDataSaver")]
    [InlineData("TypeData", "typeData")]
    [InlineData("moveSpeedBase", "moveSpeedBase")]
    public void Keys_drop_leading_underscores_and_start_in_lower_case(string member, string key) =>
        Assert.Equal(key, DataReader.KeyOf(member));

    /// <summary>
    /// A range applies to each number inside a vector, list or array, while MaxItems counts the
    /// outer list. Nothing here is required, so a case can give one member and leave out the rest.
    /// </summary>
    public sealed class Ranged
    {
        [Range(0, 1)] public float share { get; init; }
        [Range(1, 5000)] public int count { get; init; } = 1;
        [Range(0, 1, MaxExclusive = true)] public float damping { get; init; }
        [Range(0, 100, MinExclusive = true)] public double height { get; init; } = 1;
        [Range(-250, 250)] public Vector2 corner { get; init; }
        [Range(-10, 10)] public Vector3 offset { get; init; }
        [Range(0, 60), MaxItems(3)] public List<Vector2> points { get; init; } = [];
        [Range(0, 9)] public int[] digits { get; init; } = [];
        [Range(0, 1)] public float? maybe { get; init; }
    }

    /// <summary>
    /// Numbers too large for their type, such as 1e400, are repeated as written and not as
    /// infinity. An exclusive bound changes the wording to "above" or "below". The list of four
    /// points also holds a bad "x", yet the count is what gets reported, so the length is checked
    /// before the items.
    /// </summary>
    [Theory]
    [InlineData("""{ "share": 1.5 }""", "$.share: expected a number from 0 to 1, got 1.5")]
    [InlineData("""{ "share": -0.01 }""", "$.share: expected a number from 0 to 1, got -0.01")]
    [InlineData("""{ "count": 2147483647 }""", "$.count: expected an integer from 1 to 5000, got 2147483647")]
    [InlineData("""{ "count": 0 }""", "$.count: expected an integer from 1 to 5000, got 0")]
    // past what the type holds: still told against the member's range, not the type's
    [InlineData("""{ "count": 3000000000 }""", "$.count: expected an integer from 1 to 5000, got 3000000000")]
    [InlineData("""{ "digits": [3, 1e10] }""", "$.digits[1]: expected an integer from 0 to 9, got 1e10")]
    [InlineData("""{ "corner": [0, 1e400] }""", "$.corner[1]: expected a number from -250 to 250, got 1e400")]
    [InlineData("""{ "height": -1e400 }""", "$.height: expected a number above 0 and at most 100, got -1e400")]
    [InlineData("""{ "damping": 1 }""", "$.damping: expected a number at least 0 and below 1, got 1")]
    [InlineData("""{ "height": 0 }""", "$.height: expected a number above 0 and at most 100, got 0")]
    [InlineData("""{ "corner": [0, -1e9] }""", "$.corner[1]: expected a number from -250 to 250, got -1e9")]
    [InlineData("""{ "offset": [0, 0, 11] }""", "$.offset[2]: expected a number from -10 to 10, got 11")]
    [InlineData("""{ "points": [[0, 1], [2, 61]] }""", "$.points[1][1]: expected a number from 0 to 60, got 61")]
    [InlineData("""{ "points": [[0, 1], [0, 1], [0, 1], [0, "x"]] }""", "$.points: expected at most 3 items, got 4")]
    [InlineData("""{ "digits": [3, 10] }""", "$.digits[1]: expected an integer from 0 to 9, got 10")]
    [InlineData("""{ "maybe": 2 }""", "$.maybe: expected a number from 0 to 1, got 2")]
    public void A_number_outside_its_range_names_the_value_and_the_range(string json, string problem)
    {
        var e = Assert.Throws<DataException>(() => DataReader.Read<Ranged>(json, "content/r.json"));
        Assert.Equal("content/r.json: " + problem, e.Message);
    }

    [Fact]
    public void Numbers_on_their_bounds_are_kept()
    {
        // Damping excludes only its upper bound and height only its lower one, so 0 and 100 are
        // valid here. Null passes the range on a nullable number.
        var r = DataReader.Read<Ranged>("""
            { "share": 1, "count": 5000, "damping": 0, "height": 100, "corner": [-250, 250], "offset": [-10, 0, 10],
              "points": [[0, 60]], "digits": [0, 9], "maybe": null }
            """, "r.json");
        Assert.Equal((1f, 5000, 0f, 100.0, new Vector2(-250, 250)), (r.share, r.count, r.damping, r.height, r.corner));
        Assert.Equal([new Vector2(0, 60)], r.points);
    }

    public sealed class MisRanged
    {
        /// <summary>
        /// Text has no number to compare, so this attribute can never apply.
        /// </summary>
        [Range(0, 1)] public string name { get; init; } = "";
    }

    /// <summary>
    /// An empty object is enough to fail, which shows that the declaration is checked even when the
    /// member is absent from the data.
    /// </summary>
    [Fact]
    public void A_range_on_a_member_without_numbers_is_a_code_fault() =>
        Assert.Throws<InvalidOperationException>(() => DataReader.Read<MisRanged>("{}", "m.json"));
}
