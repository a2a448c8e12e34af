/*
 * Feeds paid-impression data to the three adapters and compares the recorded analytics events by
 * name, order and exact parameter text. Most tests call an adapter's revenue handler directly and
 * step the host once before reading the events. The last one shows real simulated ads instead and
 * balances the recorded sum against what the networks' own callbacks report.
 */
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>Revenue events as the analytics file records them: names as they stand, values, "USD" always, nothing without revenue.</summary>
public class RevenueEventTests
{
    /// <summary>
    /// Joins the parameters in recorded order, so a comparison with this text also checks their
    /// order.
    /// </summary>
    static string Params(SideBrawl.Services.Firebase.AnalyticsEvent e) => string.Join(", ", e.Parameters.Select(p => p.ToString()));

    [Theory]
    [InlineData(1_234_567L, "EUR", 1.2345670461654663)]
    [InlineData(2_000L, "USD", 0.0020000000949949026)]
    // Above 2^24 micro-units the float drops the last digits, as the reported figures always have.
    [InlineData(123_456_789L, "JPY", 123.45679473876953)]
    [InlineData(0L, "USD", 0.0)]
    public void Google_micro_units_become_single_precision_currency_units_reported_in_USD(long micros, string currency, double expected)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // The value is divided as a float and then widened: 1,234,567 becomes 1.234567 in single
        // precision, which reads 1.2345670461654663 as a double. For 123,456,789 the nearest float
        // is 123,456,792, hence 123.45679473876953. The currency code is not used for a
        // conversion: the EUR and JPY rows keep their number and are still labelled USD.
        rig.Google.AdUnitRevenueCallBack("ad_impression_Admob_inter", new AdValue { Value = micros, CurrencyCode = currency });
        rig.Google.AllAdsImpression(new AdValue { Value = micros, CurrencyCode = currency });
        rig.Host.Step();
        var events = rig.Events();
        Assert.Equal(["ad_impression_Admob_inter", "all_ad_impression"], events.Select(e => e.Name));
        // Round-trip format and invariant culture keep every digit and a decimal point, so the
        // comparison does not depend on the machine's language settings.
        var value = expected.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        Assert.All(events, e => Assert.Equal($"value: {value}, currency: USD", Params(e)));
    }

    [Fact]
    public void A_paid_event_without_revenue_data_gives_no_event_on_any_network()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.Google.AdUnitRevenueCallBack("ad_impression_Admob_Banner", null);
        rig.Google.AllAdsImpression(null);
        rig.Max.OnAdRevenuePaidEvent("test-max-banner", null);
        rig.Max.AdUnitRevenueCallBack("ad_impression_MAX_Banner", null);
        rig.Max.AllAdsImpression(null);
        rig.LevelPlay.ImpressionSuccessEvent(null);
        // Here the data object exists and only its revenue is null, a separate path from the null
        // object in the call before.
        rig.LevelPlay.ImpressionSuccessEvent(new IronSourceImpressionData("banner", "ironSource", "inst", "1", "a", "p", "US", null, "BID"));
        rig.Host.Step();
        Assert.Empty(rig.Events());
    }

    [Fact]
    public void A_MAX_impression_names_platform_source_unit_and_format_first()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.Max.OnAdRevenuePaidEvent("test-max-interstitial",
            new MaxSdkBase.AdInfo("test-max-interstitial", "INTER", "Mintegral", "", "", "c1", 0.0125, "exact"));
        rig.Host.Step();
        // Single shows that this handler records the general impression and no per-format or total
        // event of its own.
        var e = Assert.Single(rig.Events());
        Assert.Equal("ad_impression", e.Name);
        Assert.Equal("ad_platform: AppLovin, ad_source: Mintegral, ad_unit_name: test-max-interstitial, ad_format: INTER, value: 0.0125, currency: USD", Params(e));
    }

    [Theory]
    [InlineData("banner", "ad_impression ad_impression_IS_Banner all_ad_impression_Banner all_ad_impression")]
    [InlineData("interstitial", "ad_impression ad_impression_IS_inter all_ad_impression_Inter all_ad_impression")]
    [InlineData("rewarded_video", "ad_impression ad_impression_IS_Rewarded all_ad_impression_Rewarded all_ad_impression")]
    // Another ad unit: the impression event only.
    [InlineData("offerwall", "ad_impression")]
    [InlineData("Banner", "ad_impression")]
    public void LevelPlay_impressions_are_sorted_by_ad_unit(string adUnit, string names)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // A known unit gives four events in a fixed order, from the general impression to the
        // overall total. Matching is case-sensitive: "Banner" gets only the first event, although
        // "banner" gets all four.
        rig.LevelPlay.ImpressionSuccessEvent(new IronSourceImpressionData(adUnit, "UnityAds", "UnityAds inst 3", "7", "a", "p", "US", 0.0042, "BID"));
        rig.Host.Step();
        var events = rig.Events();
        Assert.Equal(names.Split(' '), events.Select(e => e.Name));
        // LevelPlay puts currency before value, the reverse of the MAX event.
        Assert.Equal($"ad_platform: ironSource, ad_source: UnityAds, ad_unit_name: UnityAds inst 3, ad_format: {adUnit}, currency: USD, value: 0.0042", Params(events[0]));
        Assert.All(events.Skip(1), e => Assert.Equal("value: 0.0042, currency: USD", Params(e)));
    }

    [Fact]
    public void The_recorded_revenue_adds_up_to_what_the_networks_paid()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // Collects what the MAX and LevelPlay callbacks report. Google is not listened to, so its
        // share is added by hand in the final comparison.
        var paid = new List<double>();
        MaxSdk.Of(rig.Engine).Callbacks.Interstitial.OnAdRevenuePaidEvent += (_, info) => paid.Add(info.Revenue);
        IronSource.Of(rig.Engine).Events.onImpressionDataReadyEvent += d => paid.Add(d.revenue ?? 0);
        rig.InitAndWait();
        // MAX appears twice, so the callbacks must report three payments (two from MAX, one from
        // LevelPlay) beside Google's one.
        foreach (var name in new[] { "max-inter", "levelplay-inter", "google-inter", "max-inter" })
        {
            var ad = FullScreenFormat.Of(rig, name);
            ad.LoadAndWait(rig);
            ad.ShowAndWait(rig);
        }
        // Only the overall event is summed, because one impression may be recorded under several
        // names with the same value. Comparing to 12 decimals is fine enough to notice the roughly
        // 9.5e-11 that single precision adds to Google's 0.002.
        double recorded = rig.Events().Where(e => e.Name == "all_ad_impression").Sum(e => e.Parameter("value")!.Value.Double);
        // Google's one impression of 2000 micro-units, as single precision reports it.
        Assert.Equal(paid.Sum() + (double)(2000f / 1000000f), recorded, 12);
        Assert.Equal(3, paid.Count);
    }
}
