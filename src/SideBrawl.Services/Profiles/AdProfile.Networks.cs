/*
 * Reads the profile's "networks" section into one AdNetworkProfile per network. ReadNetworks walks
 * the NetworkKeys table, ReadNetwork builds a network's formats, and ReadFormat reads one format
 * on top of inherited values. Values pass down in layers: AdFormatProfile's defaults, then the
 * network's "all" entry, then the format's own keys.
 */
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Profiles;

// The "networks" section: per network its start time and, per format, fill, latency, failures and pay.
public sealed partial record AdProfile
{
    const string AllFormats = "all";

    static readonly (string Key, AdKind Kind)[] FormatKeys =
    [
        ("banner", AdKind.Banner),
        ("mrec", AdKind.MediumRectangle),
        ("interstitial", AdKind.Interstitial),
        ("rewarded", AdKind.Rewarded),
        ("rewardedInterstitial", AdKind.RewardedInterstitial),
        ("appOpen", AdKind.AppOpen),
    ];

    /// <summary>The formats each network serves, by the names the profile uses.</summary>
    static readonly (string Key, AdNetwork Network, AdKind[] Kinds)[] NetworkKeys =
    [
        ("google", AdNetwork.Google, [AdKind.Banner, AdKind.MediumRectangle, AdKind.Interstitial, AdKind.Rewarded, AdKind.RewardedInterstitial, AdKind.AppOpen]),
        ("max", AdNetwork.Max, [AdKind.Banner, AdKind.MediumRectangle, AdKind.Interstitial, AdKind.Rewarded, AdKind.AppOpen]),
        ("levelplay", AdNetwork.LevelPlay, [AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded]),
    ];

    static readonly string[] FormatFields = ["fill", "loadSeconds", "showFailure", "ecpm", "servedNetwork", "seconds"];

    static AdProfile ReadNetworks(ProfileReader r, JsonValue v, string path, AdProfile p)
    {
        if (!r.Object(v, path)) return p;
        r.OnlyKeys(v, path, Array.ConvertAll(NetworkKeys, static n => n.Key));
        // A network without a section keeps the profile p already had. The last arm of the switch
        // takes any network not named above it, so a new table row needs its own arm or it would
        // overwrite LevelPlay.
        foreach (var (key, network, kinds) in NetworkKeys)
        {
            var section = v[key];
            if (!section.Exists) continue;
            var read = ReadNetwork(r, section, ContentPath.Key(path, key), kinds);
            p = network switch
            {
                AdNetwork.Google => p with { Google = read },
                AdNetwork.Max => p with { Max = read },
                _ => p with { LevelPlay = read },
            };
        }
        return p;
    }

    static AdNetworkProfile ReadNetwork(ProfileReader r, JsonValue v, string path, AdKind[] kinds)
    {
        // Unlike an absent section, one that is not an object replaces the network's profile with
        // NoFill.
        if (!r.Object(v, path)) return AdNetworkProfile.NoFill;
        // Only formats this network serves are accepted: "levelplay" allows "banner",
        // "interstitial" and "rewarded" but not "mrec".
        var known = new List<string> { "initSeconds", AllFormats };
        foreach (var (key, kind) in FormatKeys)
            if (Array.IndexOf(kinds, kind) >= 0) known.Add(key);
        r.OnlyKeys(v, path, known);
        // "all" gives every format its values; a format's own keys override them.
        var shared = new AdFormatProfile();
        var all = v[AllFormats];
        if (all.Exists) shared = ReadFormat(r, all, ContentPath.Key(path, AllFormats), shared);
        var formats = new Dictionary<AdKind, AdFormatProfile>();
        // With "all" giving fill 0.8 and ecpm 4, and "rewarded" giving only fill 0.5, rewarded
        // gets 0.5 and 4 while the other served formats share 0.8 and 4. A format with neither
        // entry stays out of the dictionary, so For answers NoFill.
        foreach (var (key, kind) in FormatKeys)
        {
            if (Array.IndexOf(kinds, kind) < 0) continue;
            var own = v[key];
            if (own.Exists) formats[kind] = ReadFormat(r, own, ContentPath.Key(path, key), shared);
            else if (all.Exists) formats[kind] = shared;
        }
        return new AdNetworkProfile
        {
            InitSeconds = r.Number(v, path, "initSeconds", AdNetworkProfile.NoFill.InitSeconds, 0, 600),
            Formats = formats,
        };
    }

    /// <summary>
    /// Each key left out falls back to the value in from. Without an "all" entry that means a fill
    /// rate of 0, so a format must state "fill" to fill at all. The record is built afresh, so a
    /// property added to AdFormatProfile must be set here or it loses the inherited value.
    /// </summary>
    static AdFormatProfile ReadFormat(ProfileReader r, JsonValue v, string path, AdFormatProfile from)
    {
        if (!r.Object(v, path)) return from;
        r.OnlyKeys(v, path, FormatFields);
        var (lo, hi) = r.Span(v, path, "loadSeconds", (from.MinLoadSeconds, from.MaxLoadSeconds), 600);
        return new AdFormatProfile
        {
            FillRate = r.Number(v, path, "fill", from.FillRate, 0, 1),
            MinLoadSeconds = lo,
            MaxLoadSeconds = hi,
            ShowFailureRate = r.Number(v, path, "showFailure", from.ShowFailureRate, 0, 1),
            Ecpm = r.Number(v, path, "ecpm", from.Ecpm, 0, 1000),
            ServedNetwork = r.Text(v, path, "servedNetwork", from.ServedNetwork),
            Seconds = r.Number(v, path, "seconds", from.Seconds, 0.5, 120),
        };
    }
}
