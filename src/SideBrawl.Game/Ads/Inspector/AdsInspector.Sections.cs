/*
 * Turns the current state of the ads layer into the text blocks of the inspector's view, and
 * builds the buttons that force fills. Most Build methods append one block to the StringBuilder
 * they are handed, reading the manager, the settings, the request record or the analytics tail at
 * that moment; a source that is absent prints as a dash or a short phrase. Served decides which
 * network and format pairs the network, revenue and profile parts cover, and in what order.
 * Searches through the record and the tail count back from 0, the newest entry. BuildProfile
 * differs: it creates widgets and leaves its buttons in _buttons.
 */
using System.Globalization;
using System.Text;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Game.Ads.Inspector;

// The texts of the view's parts, made only when what they show has changed.
public sealed partial class AdsInspector
{
    /// <summary>
    /// Keeps the decimal point the same whatever the device's culture: 12.5 does not become 12,5.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The formats each network serves, as the profiles name them.</summary>
    internal static readonly (AdNetwork Network, AdKind[] Kinds)[] Served =
    [
        (AdNetwork.Google, [AdKind.Banner, AdKind.MediumRectangle, AdKind.Interstitial, AdKind.Rewarded, AdKind.RewardedInterstitial, AdKind.AppOpen]),
        (AdNetwork.Max, [AdKind.Banner, AdKind.MediumRectangle, AdKind.Interstitial, AdKind.Rewarded, AdKind.AppOpen]),
        (AdNetwork.LevelPlay, [AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded]),
    ];

    /// <summary>
    /// Sets two independent sources side by side for each format: the newest entry in the request
    /// record, and the live ready query. They can disagree, since the record tells what last
    /// happened and the query what could be shown now.
    /// </summary>
    void BuildNetworks(StringBuilder sb)
    {
        var record = Engine.Services.Get<AdRequestRecord>();
        sb.Append("NETWORKS   (last load per format · ready as the manager asks)\n");
        foreach (var (network, kinds) in Served)
        {
            // Three-valued on purpose: null means the network's service is not registered and
            // prints "not started", while false means it is there but has not finished
            // initialising.
            bool? initialised = network switch
            {
                AdNetwork.Google => Engine.Services.Get<MobileAds>()?.IsInitialized,
                AdNetwork.Max => Engine.Services.Get<MaxSdk>()?.IsInitialized(),
                _ => Engine.Services.Get<IronSource>()?.Agent.IsInitialized,
            };
            sb.Append('\n').Append(AdRequestRecord.NetworkName(network).ToUpperInvariant())
                .Append(initialised switch { true => "   initialised", false => "   not initialised", _ => "   not started" }).Append('\n');
            foreach (var kind in kinds)
            {
                sb.Append("  ").Append(AdRequestRecord.KindName(kind).PadRight(21));
                if (record is not null && LastEntry(record, network, kind) is { } e)
                {
                    sb.Append(e.Outcome switch
                    {
                        AdRequestOutcome.Requested => "loading",
                        AdRequestOutcome.Filled => "loaded",
                        AdRequestOutcome.NoFill => "failed: no fill",
                        _ => "failed to show",
                    });
                    if (e.Forced) sb.Append(" (forced)");
                    sb.Append(" @").Append(e.RealTime.ToString("0.0", Invariant)).Append('s');
                }
                else sb.Append('-');
                // Formats without a ready query, such as banners, get no ready column at all, so a
                // missing answer is not mistaken for "no".
                if (ReadyIndex(network, kind) is { } i) sb.Append("   ready: ").Append(Ready(i) ? "yes" : "no");
                sb.Append('\n');
            }
        }
    }

    /// <summary>
    /// Steps back from the newest entry and stops at the first match, so the result is the latest
    /// outcome for the pair; null when the record holds none.
    /// </summary>
    static AdRequestEntry? LastEntry(AdRequestRecord record, AdNetwork network, AdKind kind)
    {
        for (int back = 0; record.TryRecent(back, out var e); back++)
            if (e.Network == network && e.Kind == kind) return e;
        return null;
    }

    /// <summary>Which of the manager's ready queries answers for the format; null where it asks none.</summary>
    static int? ReadyIndex(AdNetwork network, AdKind kind) => (network, kind) switch
    {
        (AdNetwork.Google, AdKind.Interstitial) => 0,
        (AdNetwork.Google, AdKind.Rewarded) => 1,
        (AdNetwork.Google, AdKind.RewardedInterstitial) => 2,
        (AdNetwork.Google, AdKind.AppOpen) => 3,
        (AdNetwork.Max, AdKind.Interstitial) => 4,
        (AdNetwork.Max, AdKind.Rewarded) => 5,
        (AdNetwork.Max, AdKind.AppOpen) => 6,
        (AdNetwork.LevelPlay, AdKind.Interstitial) => 8,
        (AdNetwork.LevelPlay, AdKind.Rewarded) => 9,
        _ => null,
    };

    void BuildGates(StringBuilder sb)
    {
        var m = AdsManager.For(Engine);
        var switches = NativeAdsManager.For(Engine);
        var s = Engine.Settings;
        sb.Append("GATES\n");
        sb.Append("CanShowAppOpen ").Append(Google is { } g ? g.CanShowAppOpen ? "true" : "false" : "-");
        sb.Append("    \"EnableAds\" ").Append(s.GetInt(AdsManager.EnableAdsKey, 0)).Append('\n');
        sb.Append("\"RemoveAds\" ").Append(s.GetInt(AdsManager.RemoveAdsKey, 0));
        sb.Append("    \"RemoveCP\" ").Append(s.GetInt(AdsManager.RemoveCPKey, 0));
        sb.Append("    Disable ").Append(m is null ? "-" : m.Disable ? "true" : "false").Append('\n');
        if (m is not null)
        {
            // The verdict is deviceMem >= deviceMemNeeded. For the tier RAM_1024 the need is 1500,
            // so a device reporting 1500 has enough and one reporting 1499 too little.
            sb.Append("Memory ").Append(m.Memory.ToString()).Append("    deviceMem ").Append(m.deviceMem)
                .Append("    deviceMemNeeded ").Append(m.deviceMemNeeded).Append("    ").Append(m.HaveMemory() ? "enough" : "too little").Append('\n');
        }
        sb.Append("CanShowBanner ").Append(switches is null ? "-" : switches.CanShowBanner ? "true" : "false");
        sb.Append("    CanShowNative ").Append(switches is null ? "-" : switches.CanShowNative ? "true" : "false").Append('\n');
    }

    void BuildOrders(StringBuilder sb)
    {
        var m = AdsManager.For(Engine);
        sb.Append("ORDERS   (A Google · M MAX · I LevelPlay)\n");
        Walk(sb, "interstitial", m?.InterstitialOrder, m?.InterstitialWalk);
        Walk(sb, "rewarded", m?.RewardedOrder, m?.RewardedWalk);
    }

    /// <summary>
    /// The order is the one in force now, while the steps come from the last request, so the two
    /// can differ when the order has changed in between. A null order means the remote fetch has
    /// not settled, and a walk count of 0 that nothing was asked yet.
    /// </summary>
    static void Walk(StringBuilder sb, string label, string? order, OrderWalk? walk)
    {
        sb.Append(label.PadRight(13)).Append(order is null ? "(not arrived)" : "\"" + order + "\"").Append('\n');
        sb.Append("  last walk: ");
        if (walk is null || walk.Walks == 0)
        {
            sb.Append("none yet\n");
            return;
        }
        sb.Append('@').Append(walk.RealTime.ToString("0.0", Invariant)).Append("s  ");
        // Length can exceed what the walk stores, so reading stops at Capacity and the rest is
        // only counted: a walk three steps longer than Capacity ends in "… 3 more".
        int shown = Math.Min(walk.Length, OrderWalk.Capacity);
        for (int i = 0; i < shown; i++)
        {
            if (i > 0) sb.Append(" · ");
            sb.Append('\'').Append(walk.Code(i)).Append("' ").Append(walk.Step(i) switch
            {
                OrderWalkStep.Chose => "chose",
                OrderWalkStep.NotReady => "not ready",
                OrderWalkStep.Passed => "passed",
                _ => "UNKNOWN",
            });
        }
        if (walk.Length > shown) sb.Append(" … ").Append(walk.Length - shown).Append(" more");
        sb.Append('\n');
    }

    void BuildChains(StringBuilder sb)
    {
        var record = Engine.Services.Get<AdRequestRecord>();
        var inHouse = InHouseAdsController.For(Engine);
        sb.Append("BANNER CHAIN\n");
        Chain(sb, record, AdKind.Banner);
        sb.Append("  ends: ");
        // In-house windows are checked before the record, because ChainEnd can only answer with a
        // network. Either of the two banner slots counts.
        if (inHouse is not null && (Showing(inHouse.BannerInHouse) || Showing(inHouse.LargeBannerInHouse))) sb.Append("in-house banner showing\n");
        else sb.Append(ChainEnd(record, AdKind.Banner)).Append('\n');
        sb.Append("\nNATIVE CHAIN (medium rectangle)\n");
        Chain(sb, record, AdKind.MediumRectangle);
        sb.Append("  ends: ");
        if (inHouse is not null && Showing(inHouse.NativeInHouse)) sb.Append("in-house native showing\n");
        else sb.Append(ChainEnd(record, AdKind.MediumRectangle)).Append('\n');
    }

    /// <summary>
    /// Caps how many entries of one format a chain prints; entries of other formats do not use up
    /// the limit.
    /// </summary>
    const int ChainLines = 8;

    /// <summary>The chain's latest steps, oldest first, from the latest Google request on (where every chain starts).</summary>
    static void Chain(StringBuilder sb, AdRequestRecord? record, AdKind kind)
    {
        if (record is null)
        {
            sb.Append("  (no request yet)\n");
            return;
        }
        int start = -1, count = 0;
        // The search runs from newest to oldest and start ends on the oldest entry to print. It
        // stops at the latest Google request or after ChainLines matches, whichever comes first;
        // in the second case the printed chain begins partway through.
        for (int back = 0; record.TryRecent(back, out var e) && count < ChainLines; back++)
        {
            if (e.Kind != kind) continue;
            count++;
            start = back;
            if (e.Network == AdNetwork.Google && e.Outcome == AdRequestOutcome.Requested) break;
        }
        if (start < 0)
        {
            sb.Append("  (no request yet)\n");
            return;
        }
        // Walks the same stretch the other way to print oldest first, and filters again because
        // other formats lie in between. With the newest entries 0 MAX filled, 1 another format, 2
        // MAX asked, 3 Google no fill and 4 Google asked, start is 4 and the lines printed are 4,
        // 3, 2, 0.
        for (int back = start; back >= 0; back--)
        {
            if (!record.TryRecent(back, out var e) || e.Kind != kind) continue;
            sb.Append("  ").Append(e.RealTime.ToString("0.00", Invariant).PadLeft(8)).Append("s  ")
                .Append(AdRequestRecord.NetworkName(e.Network).PadRight(10))
                .Append(e.Outcome switch
                {
                    AdRequestOutcome.Requested => "asked",
                    AdRequestOutcome.Filled => "filled",
                    AdRequestOutcome.NoFill => "no fill",
                    _ => "failed to show",
                }).Append(e.Forced ? " (forced)" : "").Append('\n');
        }
    }

    /// <summary>
    /// Only the newest entry of the format decides: a fill names its network, an open request says
    /// who is awaited, and a no-fill or failed show gives "nothing shown". Earlier entries are not
    /// consulted.
    /// </summary>
    static string ChainEnd(AdRequestRecord? record, AdKind kind)
    {
        if (record is null) return "nothing asked";
        for (int back = 0; record.TryRecent(back, out var e); back++)
        {
            if (e.Kind != kind) continue;
            return e.Outcome switch
            {
                AdRequestOutcome.Filled => AdRequestRecord.NetworkName(e.Network) + " filled",
                AdRequestOutcome.Requested => "waiting for " + AdRequestRecord.NetworkName(e.Network),
                _ => "nothing shown",
            };
        }
        return "nothing asked";
    }

    /// <summary>
    /// Pairs without impressions are left out of both the lines and the total. The total adds
    /// unrounded amounts, so it can differ from the sum of the printed rows: two rows of 0.00004
    /// each print 0.0000, yet the total prints 0.0001.
    /// </summary>
    void BuildRevenue(StringBuilder sb)
    {
        sb.Append("REVENUE SO FAR   (paid impressions · US$)\n");
        double total = 0;
        foreach (var (network, kinds) in Served)
        {
            foreach (var kind in kinds)
            {
                long n = _tail.Impressions(network, kind);
                if (n == 0) continue;
                double revenue = _tail.Revenue(network, kind);
                total += revenue;
                sb.Append("  ").Append(AdRequestRecord.NetworkName(network).PadRight(10)).Append(AdRequestRecord.KindName(kind).PadRight(21))
                    .Append(n.ToString(Invariant).PadLeft(4)).Append("   ").Append(revenue.ToString("0.0000", Invariant)).Append('\n');
            }
        }
        sb.Append("  total ").Append(total.ToString("0.0000", Invariant)).Append('\n');
    }

    void BuildEvents(StringBuilder sb)
    {
        sb.Append("LAST ").Append(AnalyticsTail.Capacity).Append(" ANALYTICS EVENTS   (newest first)\n");
        for (int back = 0; _tail.TryGet(back, out var e); back++)
        {
            sb.Append(e.RealTime.ToString("0.00", Invariant).PadLeft(8)).Append("  ").Append(e.Name);
            // Up to six decimals without trailing zeros, so 0.0125 stays 0.0125. An event without
            // a value prints its name alone, which keeps it distinct from a value of 0.
            if (e.HasValue) sb.Append("  ").Append(e.Value.ToString("0.######", Invariant));
            sb.Append('\n');
        }
    }

    /// <summary>
    /// Makes one button per pair in Served, laid out in two rows that run on across networks.
    /// </summary>
    void BuildProfile(Platform.UI.Widgets.Image back)
    {
        var profile = AdProfile.Of(Engine);
        var label = InspectorWidgets.Label(back, "Profile", new System.Numerics.Vector2(0.01f, 0.155f), new System.Numerics.Vector2(0.99f, 0.195f), 18,
            InspectorWidgets.Heading);
        label.text = "PROFILE \"" + profile.Name + "\"   fill per format; a press forces FILL, then NO FILL, then back to the profile (the next load obeys)";
        var buttons = new List<ForceButton>();
        int count = 0;
        foreach (var (_, kinds) in Served) count += kinds.Length;
        // Rounds up so that an odd count still fits two rows. The 6, 5 and 3 formats in Served
        // make 14, so 7 per row: Google's six and MAX's banner fill the first, the rest the
        // second.
        int perRow = (count + 1) / 2, i = 0;
        foreach (var (network, kinds) in Served)
        {
            foreach (var kind in kinds)
            {
                // With 7 per row w is 0.14, so the first button spans 0.012 to 0.148 across. Row 0
                // lies at 0.085 to 0.145 and row 1 at 0.015 to 0.075; a third row would start
                // below 0.
                int row = i / perRow, col = i % perRow;
                float w = 0.98f / perRow;
                var min = new System.Numerics.Vector2(0.01f + col * w + 0.002f, 0.085f - row * 0.07f);
                var max = new System.Numerics.Vector2(0.01f + (col + 1) * w - 0.002f, 0.145f - row * 0.07f);
                var fill = profile.Network(network).For(kind).FillRate;
                // The ForceButton is made before its widget because the widget needs b.Press as
                // its handler; the label the widget returns is then stored back on it.
                var b = new ForceButton(Engine, network, kind, fill);
                b.Label = InspectorWidgets.Button(back, "Force" + AdRequestRecord.NetworkName(network) + AdRequestRecord.KindName(kind), min, max, 15, b.Press);
                buttons.Add(b);
                i++;
            }
        }
        _buttons = buttons.ToArray();
    }
}
