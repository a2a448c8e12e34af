/*
 * Checks that JsonValue reads untrusted text without throwing: a bad document, an absent key or a
 * wrong index yields a node whose Exists is false, and its As methods return the caller's
 * fallback. Each test parses text or bytes, walks down with string or int indexers and reads a
 * leaf. Parse reports a failure through its error argument, which stays null on success.
 * IdsDocument is the sample that the lookup and number tests share, so changing a value there
 * affects both.
 */
using SideBrawl.Platform.Json;

namespace SideBrawl.Tests.Json;

public class JsonValueTests
{
    const string IdsDocument = """
        {
          "Android": [
            { "BannerID": "ca-app-pub-1/2", "RewardedID": null, "DisableAdsVersion": "1.0.0",
              "m_Probability": { "m_ChanceWeight": "2.5" }, "count": 3, "ratio": 3.5, "big": 1e300,
              "flag": true, "text\"key": "esc\u00e9" },
            { "BannerID": "second" }
          ],
          "AppsList-Android": [],
          "nested": { "deeper": { "value": -7 } }
        }
        """;

    /// <summary>
    /// The last row is balanced, valid JSON nested 500 deep, so only the default depth cap can
    /// refuse it; the other rows fail on their content.
    /// </summary>
    public static TheoryData<string?> BadDocuments => new()
    {
        null,
        "",
        "   ",
        "{",
        "[1, 2",
        "{\"a\": }",
        "{\"a\" 1}",
        "nul",
        "\"unterminated",
        "{\"a\": 1} trailing",
        "<html><body>502 Bad Gateway</body></html>",
        "\u00ff\u00fe garbage",
        new string('[', 500) + new string(']', 500),
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_documents_give_a_missing_node_and_a_reason_and_reading_it_never_throws(string? text)
    {
        var root = JsonValue.Parse(text, out var error);

        Assert.False(root.Exists);
        Assert.False(string.IsNullOrEmpty(error));
        // Chains key, position, key and a negative position from a missing root, so each indexer
        // must itself return a missing node for the next one to work on.
        var deep = root["Android"][0]["BannerID"][-1];
        Assert.False(deep.Exists);
        Assert.Null(deep.AsString());
        Assert.Equal("fallback", deep.AsString("fallback"));
        Assert.Equal(7, deep.AsInt(7));
        Assert.Equal(1.5f, deep.AsFloat(1.5f));
        Assert.True(deep.AsBool(true));
        Assert.Equal(0, deep.Count);
        Assert.Equal("", deep.ToJson());
        foreach (var _ in deep.Items) Assert.Fail("a missing node has no items");
        foreach (var _ in deep.Properties) Assert.Fail("a missing node has no properties");
    }

    [Fact]
    public void Documents_over_the_caps_are_refused()
    {
        // The text is 9 characters long, over the cap of 5.
        Assert.False(JsonValue.Parse("[1, 2, 3]", out var tooLong, maxLength: 5).Exists);
        Assert.Contains("too large", tooLong);
        // Three nested arrays fail at a depth cap of 2 and pass at 3, so the cap is inclusive.
        Assert.False(JsonValue.Parse("[[[1]]]", out var tooDeep, maxDepth: 2).Exists);
        Assert.NotNull(tooDeep);
        Assert.True(JsonValue.Parse("[[[1]]]", out _, maxDepth: 3).Exists);
    }

    [Fact]
    public void Objects_index_by_key_and_arrays_by_position_with_missing_nodes_for_anything_absent()
    {
        var root = JsonValue.Parse(IdsDocument, out var error);
        Assert.Null(error);
        var android = root["Android"];
        var first = android[0];

        Assert.Equal(2, android.Count);
        Assert.Equal("ca-app-pub-1/2", first["BannerID"].AsString());
        Assert.Equal("second", android[1]["BannerID"].AsString());
        Assert.False(android[2].Exists);
        Assert.False(android[-1].Exists);
        Assert.False(root["android"].Exists); // keys are case-sensitive
        Assert.False(first["BannerID"]["x"].Exists); // a string has no keys
        Assert.False(root["nested"][0].Exists); // an object has no positions
        Assert.Equal(-7, root["nested"]["deeper"]["value"].AsInt());
        Assert.Equal("esc\u00e9", first["text\"key"].AsString());
        Assert.Equal(0, root["AppsList-Android"].Count);

        // JSON null is present but reads as an absent string.
        Assert.True(first["RewardedID"].Exists);
        Assert.True(first["RewardedID"].IsNull);
        Assert.Null(first["RewardedID"].AsString());
        Assert.Null(first["LowBanner"].AsString());
    }

    [Fact]
    public void Numbers_and_booleans_read_from_numbers_and_numeric_text()
    {
        var first = JsonValue.Parse(IdsDocument)["Android"][0];

        // The weight is quoted in the document as "2.5", so this reads a number out of text.
        Assert.Equal(2.5f, first["m_Probability"]["m_ChanceWeight"].AsFloat());
        Assert.Equal(3, first["count"].AsInt());
        Assert.Equal("3", first["count"].AsString());
        Assert.Equal(3.5f, first["ratio"].AsFloat());
        Assert.Equal(-1, first["ratio"].AsInt(-1)); // not a whole number
        Assert.Equal(-1f, first["big"].AsFloat(-1f)); // beyond float range
        Assert.Equal(1e300, first["big"].AsDouble());
        // Text that is not a number gives the fallback, as does a number the target type cannot
        // hold.
        Assert.Equal(-1, first["BannerID"].AsInt(-1));
        Assert.True(first["flag"].AsBool());
        Assert.Equal("true", first["flag"].AsString());
        // 1e20 is whole but beyond int range, so the fallback comes back; 1e2 fits and reads as
        // 100 despite its exponent.
        Assert.Equal(-1, JsonValue.Parse("1e20").AsInt(-1));
        Assert.Equal(100, JsonValue.Parse("1e2").AsInt());
    }

    [Fact]
    public void Arrays_and_objects_enumerate_in_document_order()
    {
        var root = JsonValue.Parse("{\"b\": [\"x\", 2, null], \"a\": {}, \"c\": 1}");
        var items = new List<string?>();
        // The fallback "-" stands in for the JSON null, while the number 2 reads as its text.
        foreach (var item in root["b"].Items) items.Add(item.AsString("-"));
        Assert.Equal(new[] { "x", "2", "-" }, items);
        // The keys are deliberately out of alphabetical order, so a sorted listing would fail
        // here.
        Assert.Equal(new[] { "b", "a", "c" }, root.Keys());
        foreach (var _ in root["c"].Items) Assert.Fail("a number has no items");
    }

    [Fact]
    public void Utf8_bytes_with_a_byte_order_mark_parse()
    {
        // EF BB BF is the UTF-8 byte order mark, which is not JSON itself and has to be skipped
        // before the opening brace.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat("{\"country\":\"de\"}"u8.ToArray()).ToArray();
        Assert.Equal("de", JsonValue.Parse(bytes, out var error)["country"].AsString());
        Assert.Null(error);
    }
}
