using System.Text;
using SideBrawl.Platform.Assets;
using SideBrawl.Tests.Ads;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The ad configuration's two readers of outside text: the ids text lines and the downloaded
/// ids document take any bytes without throwing, and the document never touches the fields it
/// has no say over.
/// </summary>
public class AdsConfigFuzzTests
{
    const string IdsText = "BannerID X:X test-banner\r\nBundleCode X:X 42\nLevelPlayKey X:X \n  JsonLink X:X ads/ids.json  \n"
        + "Colour X:X red\nBannerID : abc\nRewardedID X:X a X:X b\n\nAPPID X:X 7\nBundleCode X:X -2147483648";

    const string IdsDocument = """
        { "Android": [ { "LowBanner": "lb", "BannerID": "b", "AppOpenID": null, "RewardedID": 5, "LevelPlayKey": "k",
                         "DisableAdsVersion": "1.0.0", "Extra": { "deep": [1, 2] } },
                       { "BannerID": "b2", "InterstitialID": "i2", "DisableAdsVersion": "0.9" }, null, [] ],
          "iOS": [ { "BannerID": "ios" } ] }
        """;

    [Fact]
    public void Mutated_ids_texts_fill_both_records_without_throwing()
    {
        using var rig = new AdsConfigRig();
        Fuzz.Run(seed: 41, Fuzz.Inputs, [Fuzz.Utf8(IdsText)], input =>
        {
            var text = new TextAsset("AdIds", Encoding.UTF8.GetString(input));
            rig.Loader.LoadIdsFromTextFile(text, rig.Android);
            rig.Loader.LoadIdsFromTextFile(text, rig.IOS);
        });
    }

    [Fact]
    public void Mutated_ids_documents_apply_or_are_refused_without_throwing_and_leave_identity_and_link_alone()
    {
        using var rig = new AdsConfigRig();
        var a = rig.Android;
        a.AppName = "SideBrawl";
        a.JsonLink = "ads/ids.json";
        a.KeystorePassword = "";
        a.BundleCode = 3;
        Fuzz.Run(seed: 42, Fuzz.Inputs, [Fuzz.Utf8(IdsDocument)], input =>
        {
            rig.Loader.ApplyIdsDocument(input);
            Assert.Equal(("SideBrawl", "ads/ids.json", "", 3), (a.AppName, a.JsonLink, a.KeystorePassword, a.BundleCode));
        });
        // The mutations kept the document readable often enough to exercise the assignments.
        Assert.True(rig.Ads.LoadAdCalls > 100, $"only {rig.Ads.LoadAdCalls} restarts");
    }
}
