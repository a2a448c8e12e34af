/*
 * Fills plain records from JSON text with JsonRecordFiller and pins down which values get through
 * and which leave a field alone. Fill works on an existing object and reports whether it could be
 * used with the text; Create returns a new one. Many fixture fields start at a value other than
 * their type's default, so a skipped field can be told from one overwritten with zero or null.
 */
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Json;

namespace SideBrawl.Tests.Json;

public class JsonRecordFillerTests
{
    public enum Kind { None, Banner, Icon }

    public sealed class Weight
    {
        public float m_ChanceWeight;
        public float m_ChancePercent;
    }

    public struct Range
    {
        public int from;
        public int to;
    }

    public sealed class AppItem
    {
        public string? AppTitle = "default";
        public string[] IconUrl = Array.Empty<string>();
        public Weight? m_Probability;
    }

    public sealed class Record
    {
        public string? name = "default";
        public int count = 1;
        public long big;
        public byte small;
        public float weight = 1f;
        public double precise;
        public bool enabled;
        public Kind kind;
        public Kind other = Kind.Icon;
        /// <summary>
        /// Starts non-null so that the two cases differ: a JSON null clears it, while a value of
        /// the wrong type leaves 5.
        /// </summary>
        public int? maybe = 5;
        public Range range;
        public Weight nested = new() { m_ChancePercent = 50 };
        public List<AppItem> apps = new();
        public List<int> numbers = new();
        public readonly int fixedValue = 9;
        /// <summary>
        /// The attribute opts a private field in. The plain private field below it is passed over
        /// even when the JSON names it, and the two properties let the tests read both.
        /// </summary>
        [Authored] int _authored = 0;
        int _hidden = 4;
        public Action? callback;

        public int Authored => _authored;
        public int Hidden => _hidden;
    }

    [Fact]
    public void Fields_fill_by_name_including_nested_records_arrays_and_lists()
    {
        var record = new Record();
        bool filled = JsonRecordFiller.Fill(record, """
            {
              "name": "Brawler", "count": -3, "big": 9007199254740993, "small": 255, "weight": 0.25,
              "precise": 0.1, "enabled": true, "kind": "Banner", "other": 2, "maybe": null,
              "range": { "from": 2, "to": 4 },
              "nested": { "m_ChanceWeight": 3 },
              "apps": [ { "AppTitle": "One", "IconUrl": ["a.png", "b.png"], "m_Probability": { "m_ChanceWeight": 1.5 } },
                        { "IconUrl": [] } ],
              "numbers": [1, 2, 3],
              "_authored": 11, "_hidden": 12, "fixedValue": 13, "callback": {}
            }
            """);

        Assert.True(filled);
        Assert.Equal("Brawler", record.name);
        Assert.Equal(-3, record.count);
        // This is 2^53 + 1, which a double cannot hold; read through a double it would come back
        // as 9007199254740992.
        Assert.Equal(9007199254740993L, record.big);
        // 255 is the largest byte. The next test's 256 does not fit and leaves the field at its
        // starting value.
        Assert.Equal(255, record.small);
        Assert.Equal(0.25f, record.weight);
        Assert.Equal(0.1, record.precise);
        Assert.True(record.enabled);
        Assert.Equal(Kind.Banner, record.kind);
        Assert.Equal(Kind.Icon, record.other);
        Assert.Null(record.maybe);
        Assert.Equal(new Range { from = 2, to = 4 }, record.range);
        Assert.Equal(3f, record.nested.m_ChanceWeight);
        Assert.Equal(50f, record.nested.m_ChancePercent); // an existing nested record is filled in place
        Assert.Equal(2, record.apps.Count);
        Assert.Equal("One", record.apps[0].AppTitle);
        Assert.Equal(new[] { "a.png", "b.png" }, record.apps[0].IconUrl);
        Assert.Equal(1.5f, record.apps[0].m_Probability!.m_ChanceWeight);
        // The second item leaves the title out, so the new AppItem keeps what its own initializer
        // set.
        Assert.Equal("default", record.apps[1].AppTitle);
        Assert.Null(record.apps[1].m_Probability);
        Assert.Equal(new[] { 1, 2, 3 }, record.numbers);
        Assert.Equal(11, record.Authored);
        Assert.Equal(4, record.Hidden);
        Assert.Equal(9, record.fixedValue);
        Assert.Null(record.callback);
    }

    [Fact]
    public void Unknown_keys_and_wrong_types_are_skipped_and_fields_keep_their_values()
    {
        var record = new Record();
        bool filled = JsonRecordFiller.Fill(record, """
            {
              "unknown": 1, "Name": "case differs",
              "name": 42, "count": "7", "big": 1.5, "small": 256, "weight": "heavy", "enabled": 1,
              "kind": "Missing", "other": "2", "maybe": "x", "range": [1, 2],
              "nested": "text", "apps": { "AppTitle": "not a list" }, "numbers": [1, "two", 3.5, 4, null]
            }
            """);

        // True means that the text was an object, not that a field was set: no top-level value
        // here except the numbers list fits its field.
        Assert.True(filled);
        // Names match by exact case, so "Name" is an unknown key, and the number 42 is not turned
        // into text.
        Assert.Equal("default", record.name);
        Assert.Equal(1, record.count);
        // 1.5 is not cut down to 1 for a whole-number field.
        Assert.Equal(0, record.big);
        Assert.Equal(0, record.small);
        Assert.Equal(1f, record.weight);
        Assert.False(record.enabled);
        Assert.Equal(Kind.None, record.kind);
        Assert.Equal(Kind.Icon, record.other);
        Assert.Equal(5, record.maybe);
        // An array is not spread over a struct's fields by position, so from and to stay 0.
        Assert.Equal(default, record.range);
        Assert.Equal(50f, record.nested.m_ChancePercent);
        Assert.Empty(record.apps);
        Assert.Equal(new[] { 1, 4 }, record.numbers); // elements of the wrong type are left out
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ broken")]
    [InlineData("[{\"name\": \"x\"}]")]
    [InlineData("\"name\"")]
    [InlineData("null")]
    public void Text_that_is_not_an_object_fills_nothing(string? json)
    {
        var record = new Record();
        Assert.False(JsonRecordFiller.Fill(record, json));
        // A null target gives false even with a valid object as text.
        Assert.False(JsonRecordFiller.Fill(null, "{}"));
        Assert.Equal("default", record.name);
        // Create still returns a record for unusable text, with its initializers' values, so
        // callers get no null.
        Assert.Equal("default", JsonRecordFiller.Create<Record>(json).name);
    }

    public sealed class SelfNesting
    {
        public int depth;
        public SelfNesting? child;
    }

    [Fact]
    public void Deeply_nested_records_stop_at_the_depth_cap()
    {
        var json = "";
        // Opens 50 objects, numbered 0 to 49 from the outside in; the line after the loop puts
        // null in the innermost and closes them all. The text must nest deeper than the cap
        // allows, so raising MaxRecordDepth to 50 or more needs a larger count here.
        for (int i = 0; i < 50; i++) json += "{\"depth\": " + i + ", \"child\": ";
        json += "null" + new string('}', 50);
        var root = JsonRecordFiller.Create<SelfNesting>(json);

        int levels = 0;
        for (var n = root; n is not null; n = n.child) levels++;
        // The root is at depth 0 and does not use up the cap, hence the + 1; the child beyond the
        // last allowed level stays null and ends the count.
        Assert.Equal(JsonRecordFiller.MaxRecordDepth + 1, levels);
    }
}
