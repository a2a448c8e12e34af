/*
 * Feeds ids texts to the loader and reads the platform records back to see which lines took
 * effect. Most tests call LoadIds directly, without stepping a frame, so only the parsing runs and
 * no download starts. The table-driven test checks one line at a time with its exact log output,
 * and the others cover the order of lines, missing inputs and the kinds of field that SetField
 * will write. A record's untouched text fields read "default" and its Android BundleCode reads 1,
 * which is how a skipped line is recognised.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Assets;

namespace SideBrawl.Tests.Ads;

/// <summary>The ids texts: "name X:X value" lines set record fields by name, and only such lines do.</summary>
public class AdsConfigTextTests
{
    /// <summary>
    /// Finds public fields only and throws on an unknown name, so a mistyped field in a table row
    /// fails instead of passing. Numbers come back boxed, so an expected 42 has to be an int to
    /// compare equal.
    /// </summary>
    static object? FieldOf(object record, string field) => record.GetType().GetField(field)!.GetValue(record);

    /// <summary>One line on a fresh record of the platform: the field it should touch, the value after, and the error it logs (null: none).</summary>
    public static TheoryData<string, string, string, object, string?> Lines => new()
    {
        { "Android", "BannerID X:X abc", "BannerID", "abc", null },
        { "Android", "BannerIDX:Xabc", "BannerID", "abc", null },
        // Windows line ends and stray blanks go with the trimming.
        { "Android", "  BannerID X:X abc \r", "BannerID", "abc", null },
        { "Android", "BannerID X:X ", "BannerID", "", null },
        // Not the separator: a plain colon, lower case, or the separator twice.
        { "Android", "BannerID : abc", "BannerID", "default", null },
        { "Android", "BannerID x:x abc", "BannerID", "default", null },
        { "Android", "BannerID X:X abc X:X def", "BannerID", "default", null },
        { "Android", "BannerID X:XX:X abc", "BannerID", "default", null },
        { "Android", "", "BannerID", "default", null },
        // Names match exactly.
        { "Android", "bannerid X:X abc", "BannerID", "default", "Field bannerid not found in AdsConfig" },
        { "Android", "LowAppOpenID X:X low", "LowAppOpenID", "low", null },
        { "iOS", "LowAppOpenID X:X low", "BannerID", "default", "Field LowAppOpenID not found in AdsConfig" },
        { "iOS", "KeystorePassword X:X pw", "BannerID", "default", "Field KeystorePassword not found in AdsConfig" },
        // The text may carry the download address.
        { "Android", "JsonLink X:X https://ids.example.invalid/ids.json", "JsonLink", "https://ids.example.invalid/ids.json", null },
        // The only number field: a decimal integer with an optional sign, or the old number and an error.
        { "Android", "BundleCode X:X 42", "BundleCode", 42, null },
        { "Android", "BundleCode X:X -7", "BundleCode", -7, null },
        { "Android", "BundleCode X:X +3", "BundleCode", 3, null },
        { "Android", "BundleCode X:X xy", "BundleCode", 1, "Failed to parse 'xy' as an integer for field BundleCode" },
        { "Android", "BundleCode X:X 4.5", "BundleCode", 1, "Failed to parse '4.5' as an integer for field BundleCode" },
        { "Android", "BundleCode X:X 2147483648", "BundleCode", 1, "Failed to parse '2147483648' as an integer for field BundleCode" },
        { "Android", "BundleCode X:X ", "BundleCode", 1, "Failed to parse '' as an integer for field BundleCode" },
        // On iOS the code is text.
        { "iOS", "BundleCode X:X xy", "BundleCode", "xy", null },
        { "iOS", "APPID X:X 123", "APPID", "123", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_sets_its_field_or_is_skipped(string platform, string line, string field, object expected, string? error)
    {
        // The line goes to one platform only; the other gets no text at all, so any logged problem
        // belongs to the line under test.
        using var rig = platform == "Android" ? new AdsConfigRig(androidText: line) : new AdsConfigRig(iosText: line);
        rig.Loader.LoadIds();
        object record = platform == "Android" ? rig.Android : rig.IOS;
        Assert.Equal(expected, FieldOf(record, field));
        // Compares the complete list, so a row with a null error also demands that nothing was
        // logged. That separates lines skipped silently, such as one with a plain colon, from
        // lines that are reported.
        Assert.Equal(error is null ? [] : [error], rig.Problems);
    }

    [Fact]
    public void Bad_lines_do_not_stop_the_lines_after_them()
    {
        // Six lines in one text: an unknown name, a bad number, a good id with a Windows line end,
        // a blank line, another good id and a good number.
        using var rig = new AdsConfigRig(androidText: "Colour X:X red\nBundleCode X:X xy\nBannerID X:X b1\r\n\r\nRewardedID X:X r1\nBundleCode X:X 9");
        rig.Loader.LoadIds();
        // BundleCode fails on "xy" and is then set to 9 by the last line, so an error on a field
        // does not block a later line for it.
        Assert.Equal(("b1", "r1", 9), (rig.Android.BannerID, rig.Android.RewardedID, rig.Android.BundleCode));
        Assert.Equal(["Field Colour not found in AdsConfig", "Failed to parse 'xy' as an integer for field BundleCode"], rig.Problems);
    }

    [Fact]
    public void Each_text_fills_its_own_platform_record_and_a_missing_text_or_record_is_skipped()
    {
        using var rig = new AdsConfigRig(androidText: "BannerID X:X android", iosText: "BannerID X:X ios");
        rig.Loader.LoadIds();
        Assert.Equal(("android", "ios"), (rig.Android.BannerID, rig.IOS.BannerID));

        // Each call lacks one of its two arguments; both must return without changing a record or
        // logging.
        rig.Loader.LoadIdsFromTextFile(null, rig.Android);
        rig.Loader.LoadIdsFromTextFile(new TextAsset("t", "BannerID X:X x"), null);
        // With the iOS record and text both gone, LoadIds must still process the Android side.
        rig.Loader.adsConfigIOS = null;
        rig.Loader.iOSIdsTextFile = null;
        rig.Loader.LoadIds();
        Assert.Equal("android", rig.Android.BannerID);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void Set_field_changes_only_public_text_and_number_fields_of_the_record()
    {
        using var rig = new AdsConfigRig();
        var record = new Probe();
        // A float field is found but is neither text nor an integer, so it stays at 1 and, unlike
        // an unknown name, logs nothing.
        rig.Loader.SetField(record, "Ratio", "0.5");
        rig.Loader.SetField(record, "Hidden", "x");
        rig.Loader.SetField(record, "Label", "here");
        // A null name is reported as not found; it formats as nothing, which leaves the two spaces
        // in the expected message.
        rig.Loader.SetField(record, null, "x");
        Assert.Equal((1f, "kept", "here"), (record.Ratio, record.HiddenValue, record.Label));
        Assert.Equal(["Field Hidden not found in AdsConfig", "Field  not found in AdsConfig"], rig.Problems);
    }

    /// <summary>
    /// A record of the test's own with one field for each case: public of an unsupported type,
    /// public text, and private.
    /// </summary>
    sealed class Probe
    {
        public float Ratio = 1f;
        public string Label = "";
#pragma warning disable IDE0044 // written through reflection only if the loader broke its promise
        /// <summary>
        /// Private, so the loader has to report it as not found rather than write to it.
        /// </summary>
        string Hidden = "kept";
#pragma warning restore IDE0044

        public string HiddenValue => Hidden;
    }
}
