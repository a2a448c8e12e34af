/*
 * Sends mutated sample documents through JsonValue.Parse in its byte and text forms, then reads
 * the result with JsonWalk and fills records with JsonRecordFiller. The nested types are the
 * targets for that filling and mix numbers, text, enums, lists, nested records and a struct. The
 * remaining tests pin fixed cases: broken text, valid escapes, the nesting cap and the size cap. A
 * failed parse gives a root whose Exists is false, and several tests go on to read it, because
 * that must not throw either.
 */
using System.Text;
using SideBrawl.Fuzzing;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The JSON reader the game walks downloaded documents with (ids document, catalogue, remote
/// values, the data folder's profiles): any bytes parse or fail with a reason, and reading a
/// parsed document never throws, nor does filling records from it.
/// </summary>
public class JsonFuzzTests
{
    // The shapes the game downloads: the ad ids document and the cross-promotion catalogue.
    const string IdsDocument = """
        { "Android": [ { "AppID": "ca-app-pub-1~2", "BannerID": "ca-app-pub-1/3", "InterstitialID": "ca-app-pub-1/4",
            "RewardedID": "ca-app-pub-1/5", "NativeID": "", "AppOpenID": "x", "MaxSdkKey": "k", "MaxInter": "m1",
            "MaxRewarded": "m2", "MaxBanner": "m3", "IronSourceKey": "i", "DisableAdsVersion": "1.0.3", "Level": 4,
            "Chance": 0.25, "Enabled": true, "Order": ["A", "I", "M"], "Nested": { "Depth": 2, "Name": "n" } } ],
          "iOS": [] }
        """;

    /// <summary>
    /// Holds a // comment and trailing commas, which strict JSON does not allow, so the mutations
    /// start from these looser forms as well.
    /// </summary>
    const string Catalogue = """
        // the maker's other apps
        { "apps": [ { "name": "Street Racer", "package": "com.maker.racer", "icon": "https://example.invalid/r.png", "rank": 1 },
                    { "name": "Tower Jump", "package": "com.maker.tower", "icon": "https://example.invalid/t.png", "rank": 2.5, }, ],
          "version": 7, "updated": "2024-05-01" }
        """;

    const string Profile = """{ "dependencyStatus": "Available", "dependencyCheckSeconds": 0.2, "tokenSeconds": 0.5, "analyticsFile": "events.jsonl", "maxFileBytes": 100000, "echoToLog": false }""";

    public enum Network
    {
        A,
        I,
        M,
    }

    public sealed class Inner
    {
        public int Depth;
        public string? Name;
        public Inner? Nested;
    }

    public struct Pair
    {
        public int X;
        public float Y;
    }

    /// <summary>
    /// Field names match keys of the ids document where the two overlap. Keys such as MaxSdkKey
    /// have no field here, and fields such as Money have no key there, so filling meets both kinds
    /// of gap.
    /// </summary>
    public sealed class IdsRecord
    {
        public string AppID = "";
        public string? BannerID;
        public string DisableAdsVersion = "";
        public int Level;
        public long Big;
        public byte Small;
        public float Chance;
        public double Precise;
        public decimal Money;
        public bool Enabled;
        /// <summary>
        /// The sample gives Order an array of three names while this field holds a single value, so
        /// filling meets a type mismatch that must not throw.
        /// </summary>
        public Network Order;
        public Network[] Orders = [];
        public List<string> Names = new();
        public List<Inner?> Children = new();
        public Inner? Nested;
        public Pair Point;
        public int? Maybe;
        public ulong Id;
    }

    public sealed class Document
    {
        public IdsRecord[] Android = [];
        public List<IdsRecord> iOS = new();
    }

    static readonly byte[][] Samples = [Fuzz.Utf8(IdsDocument), Fuzz.Utf8(Catalogue), Fuzz.Utf8(Profile)];

    [Fact]
    public void Mutated_bytes_parse_or_fail_with_a_reason_and_reading_them_never_throws()
    {
        Fuzz.Run(seed: 11, Fuzz.Inputs, Samples, input =>
        {
            var root = JsonValue.Parse(input, out var error);
            // Either there is a document or there is a non-empty reason; a silent failure counts
            // as a fault.
            Assert.True(root.Exists || error is { Length: > 0 });
            JsonWalk.Walk(root);
            // Runs even when the parse failed, so the filler and the indexers also meet a root
            // that does not exist.
            JsonRecordFiller.Fill(new Document(), root);
            JsonRecordFiller.Fill(new IdsRecord(), root["Android"][0]);
        });
    }

    [Fact]
    public void Mutated_text_parses_or_fails_with_a_reason_and_fills_records_without_throwing()
    {
        var log = new Log();
        Fuzz.Run(seed: 12, Fuzz.Inputs, Samples, input =>
        {
            // Decoding replaces invalid UTF-8 with U+FFFD, so this test reaches the text reader
            // with input the byte test would see refused.
            var text = Encoding.UTF8.GetString(input);
            var root = JsonValue.Parse(text, out var error);
            Assert.True(root.Exists || error is { Length: > 0 });
            JsonWalk.Walk(root);
            JsonRecordFiller.Fill(new Document(), text);
            // Writes the first entry out as JSON again and reads that, so ToJson is exercised on
            // mutated values too.
            JsonRecordFiller.Create<IdsRecord>(root["Android"][0].ToJson());
            FirebaseProfile.Parse(text, log);
        });
    }

    /// <summary>Inputs the fuzzing found faults with (reading them threw), kept so they stay fixed.</summary>
    [Theory]
    [InlineData("""{ "AppID": "\ud800" }""")] // a lone surrogate escape: valid JSON grammar, no valid text
    [InlineData("""{ "\udc00": 1, "Names": ["ok"] }""")]
    [InlineData("""{ "Names": ["a", "\ud83d"] }""")]
    [InlineData("""{ "analyticsFile": "\ud800x", "dependencyStatus": "\udfff" }""")]
    [InlineData("{ \"AppID\": \"\u00FF\" }", true)] // the bytes path: 0xFF is no UTF-8
    public void Documents_with_broken_text_are_refused_with_a_reason_and_never_throw(string json, bool latin1 = false)
    {
        // As Latin-1, U+00FF becomes the single byte 0xFF, which never occurs in UTF-8.
        var bytes = latin1 ? Encoding.Latin1.GetBytes(json) : Encoding.UTF8.GetBytes(json);
        var root = JsonValue.Parse(bytes, out var error);
        Assert.False(root.Exists);
        Assert.Contains("invalid JSON", error);
        JsonWalk.Walk(root);
        // As a string the Latin-1 row is well-formed text, so the checks on the text reader below
        // would not hold for it.
        if (latin1) return;
        Assert.False(JsonValue.Parse(json, out error).Exists);
        Assert.Contains("unpaired surrogate", error);
        var record = JsonRecordFiller.Create<IdsRecord>(json);
        // A refused document fills nothing, not even its good parts: the row with "a" before the
        // broken name still leaves Names empty.
        Assert.Equal("", record.AppID);
        Assert.Empty(record.Names);
        Assert.Equal(FirebaseProfile.Default.AnalyticsFile, FirebaseProfile.Parse(json, new Log()).AnalyticsFile);
    }

    [Theory]
    [InlineData("""{ "AppID": "\ud83d\ude00", "Names": ["\u00e9t\u00e9"] }""", "\U0001F600")]
    public void Escaped_whole_characters_still_read(string json, string expected)
    {
        var record = JsonRecordFiller.Create<IdsRecord>(json);
        // The expected value already holds the real character and no backslash, so Unescape
        // returns it as it is. The JSON spells the same character as a pair of escapes, which must
        // be joined.
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), record.AppID);
        Assert.Equal(["été"], record.Names);
    }

    [Theory]
    [InlineData(65, false)]
    [InlineData(64, true)]
    [InlineData(100_000, false)]
    public void Nesting_beyond_the_cap_is_refused_with_a_reason(int depth, bool parses)
    {
        // A depth of 3 gives [[[]]]. Depth 64 is the last that parses and 65 the first refused; at
        // 100,000 a reader that recursed without a cap could overflow the stack, which .NET code
        // cannot catch.
        var text = new string('[', depth) + new string(']', depth);
        var root = JsonValue.Parse(text, out var error);
        Assert.Equal(parses, root.Exists);
        Assert.Equal(parses, error is null);
    }

    [Fact]
    public void A_document_over_the_size_cap_is_refused_before_it_is_read()
    {
        var big = new byte[JsonValue.DefaultMaxLength + 1];
        // Spaces between the brackets make an otherwise valid empty array, so only its size can be
        // the reason for refusal.
        Array.Fill(big, (byte)' ');
        big[0] = (byte)'[';
        big[^1] = (byte)']';
        var root = JsonValue.Parse(big, out var error);
        Assert.False(root.Exists);
        Assert.Contains("too large", error);
        // ASCII decodes to one character per byte, so the text is also one past the cap.
        Assert.False(JsonValue.Parse(Encoding.ASCII.GetString(big), out error).Exists);
        Assert.Contains("too large", error);
    }
}
