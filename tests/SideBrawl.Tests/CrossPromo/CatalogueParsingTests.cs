using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Json;

namespace SideBrawl.Tests.CrossPromo;

public class CatalogueParsingTests
{
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("\"3\"", 3f)]
    [InlineData("\"lots\"", 0f)]
    [InlineData("null", 0f)]
    [InlineData("-2", -2f)]
    [InlineData("1e999", 0f)]
    public void A_weight_is_a_number_or_numeric_text_and_anything_else_reads_0(string weight, float expected)
    {
        var node = JsonValue.Parse($$"""{ "Id": "a", "IconUrl": ["u"], "m_Probability": { "m_ChanceWeight": {{weight}} } }""");
        Assert.Equal(expected, InHouseManager.parseItem(node).m_Probability!.m_ChanceWeight);
    }

    [Fact]
    public void Entries_without_a_weight_holder_pictures_or_id_are_left_out_and_the_rest_keep_their_order()
    {
        var log = new Log();
        var logs = new LogRecorder(log);
        var json = """
            { "AppsList-Android": [
                { "AppTitle": "One", "AppDescription": null, "IconUrl": ["a", 5, "", null, "b"], "Id": "one", "m_Probability": { "m_ChanceWeight": 1 } },
                { "AppTitle": "No weight", "IconUrl": ["a"], "Id": "noweight" },
                { "AppTitle": "Null weight", "IconUrl": ["a"], "Id": "nullweight", "m_Probability": null },
                { "AppTitle": "No pictures", "IconUrl": [], "Id": "nopictures", "m_Probability": { "m_ChanceWeight": 1 } },
                { "AppTitle": "No id", "IconUrl": ["a"], "m_Probability": { "m_ChanceWeight": 1 } },
                "not an object",
                { "IconUrl": ["c"], "Id": "two", "m_Probability": {}, "Extra": [1, 2] }
            ], "AppsList-iOS": [ { "Id": "ios" } ] }
            """;

        var descriptor = InHouseManager.ParseResponse(json, log, out var error);

        Assert.Null(error);
        Assert.Equal(7, descriptor.AppsCount);
        Assert.Equal(0, descriptor.Version);
        Assert.Equal(["one", "two"], descriptor.Items.Select(i => i.Id));
        var one = descriptor.Items[0];
        Assert.Equal(("One", (string?)null), (one.AppTitle, one.AppDescription));
        // Numbers read as their text; empty and null addresses are no addresses.
        Assert.Equal(["a", "5", "b"], one.IconUrl);
        Assert.Equal(0f, descriptor.Items[1].m_Probability!.m_ChanceWeight);
        Assert.Equal(3, logs.Count("Null")); // no holder, a null one, and the entry that is not an object
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("[]")]
    [InlineData("{ \"AppsList-iOS\": [] }")]
    [InlineData("{ \"AppsList-Android\": {} }")]
    public void Text_that_is_not_a_catalogue_gives_no_apps_and_a_reason(string json)
    {
        var descriptor = InHouseManager.ParseResponse(json, null, out var error);

        Assert.NotNull(error);
        Assert.Equal(0, descriptor.AppsCount);
        Assert.Empty(descriptor.Items);
    }

    [Fact]
    public void A_catalogue_over_the_size_cap_is_not_parsed()
    {
        var padding = new string(' ', InHouseManager.MaxCatalogueBytes);
        var json = "{ \"AppsList-Android\": [" + padding + "{ \"Id\": \"a\", \"IconUrl\": [\"u\"], \"m_Probability\": {} }] }";

        Assert.Empty(InHouseManager.ParseResponse(json, null, out var error).Items);
        Assert.NotNull(error);
    }
}
