/*
 * Maps analytics event names to the report figure they feed, so the counting rules sit in one
 * table and not in the parsing code. AdsReport.AddEvent passes each logged name to Find, uses the
 * returned index to read the entry from All, picks the row by network and format, and raises the
 * figure its Column selects. The table is filled once and only read here, so lookups need no
 * set-up or order of calls.
 */
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>
/// Which analytics event counts what, for which network and format. Google's rewarded
/// interstitial logs the rewarded ad's show, end and error names, so those count as rewarded;
/// only its revenue event tells it apart.
/// </summary>
internal static class AdsReportEvents
{
    /// <summary>
    /// Selects the branch AddEvent takes for a matched event.
    /// </summary>
    public enum Column
    {
        Shows,
        Ends,
        ShowFailures,
        /// <summary>
        /// Handled by AddEvent's default branch, so a new member without its own case there would
        /// be counted as revenue too. One such event adds an impression, its "value" parameter if
        /// that is a finite number, and for banners and medium rectangles also a show.
        /// </summary>
        Revenue,
    }

    /// <summary>
    /// Names must equal the logged text exactly, uneven spellings such as "ADMOB_Reward_Error" and
    /// "Rewrded" included: a name that differs is ignored without an error. For example,
    /// "ad_impression_MAX_MRec" raises both Impressions and Shows in the Max medium rectangle row.
    /// </summary>
    public static readonly (string Name, AdNetwork Network, AdKind Kind, Column Column)[] All =
    [
        ("ADMOB_Inter_Shown", AdNetwork.Google, AdKind.Interstitial, Column.Shows),
        ("ADMOB_Inter_End", AdNetwork.Google, AdKind.Interstitial, Column.Ends),
        ("ADMOB_Inter_Error", AdNetwork.Google, AdKind.Interstitial, Column.ShowFailures),
        ("ADMOB_Rewarded_Shown", AdNetwork.Google, AdKind.Rewarded, Column.Shows),
        ("ADMOB_Rewarded_End", AdNetwork.Google, AdKind.Rewarded, Column.Ends),
        ("ADMOB_Reward_Error", AdNetwork.Google, AdKind.Rewarded, Column.ShowFailures),
        ("ADMOB_AppOpen_Shown", AdNetwork.Google, AdKind.AppOpen, Column.Shows),
        ("ADMOB_AppOpen_End", AdNetwork.Google, AdKind.AppOpen, Column.Ends),
        ("ADMOB_AppOpen_Error", AdNetwork.Google, AdKind.AppOpen, Column.ShowFailures),
        ("MAX_Inter_Shown", AdNetwork.Max, AdKind.Interstitial, Column.Shows),
        ("MAX_Inter_End", AdNetwork.Max, AdKind.Interstitial, Column.Ends),
        ("MAX_Inter_Error", AdNetwork.Max, AdKind.Interstitial, Column.ShowFailures),
        ("MAX_Rewarded_Shown", AdNetwork.Max, AdKind.Rewarded, Column.Shows),
        ("MAX_Rewarded_End", AdNetwork.Max, AdKind.Rewarded, Column.Ends),
        ("MAX_Rewarded_Error", AdNetwork.Max, AdKind.Rewarded, Column.ShowFailures),
        ("MAX_HAppOpen_Shown", AdNetwork.Max, AdKind.AppOpen, Column.Shows),
        ("MAX_HAppOpen_End", AdNetwork.Max, AdKind.AppOpen, Column.Ends),
        ("MAX_HAppOpen_Error", AdNetwork.Max, AdKind.AppOpen, Column.ShowFailures),
        ("IS_Inter_Shown", AdNetwork.LevelPlay, AdKind.Interstitial, Column.Shows),
        ("IS_Inter_End", AdNetwork.LevelPlay, AdKind.Interstitial, Column.Ends),
        ("IS_Inter_Error", AdNetwork.LevelPlay, AdKind.Interstitial, Column.ShowFailures),
        ("IS_Rewarded_Shown", AdNetwork.LevelPlay, AdKind.Rewarded, Column.Shows),
        ("IS_Rewarded_End", AdNetwork.LevelPlay, AdKind.Rewarded, Column.Ends),
        ("IS_Rewarded_Error", AdNetwork.LevelPlay, AdKind.Rewarded, Column.ShowFailures),
        ("ad_impression_Admob_Banner", AdNetwork.Google, AdKind.Banner, Column.Revenue),
        ("ad_impression_Admob_N_Banner", AdNetwork.Google, AdKind.MediumRectangle, Column.Revenue),
        ("ad_impression_Admob_inter", AdNetwork.Google, AdKind.Interstitial, Column.Revenue),
        ("ad_impression_Admob_Rewarded", AdNetwork.Google, AdKind.Rewarded, Column.Revenue),
        ("ad_impression_Admob_Rewrded_inter", AdNetwork.Google, AdKind.RewardedInterstitial, Column.Revenue),
        ("ad_impression_Admob_AppOpen", AdNetwork.Google, AdKind.AppOpen, Column.Revenue),
        ("ad_impression_MAX_Banner", AdNetwork.Max, AdKind.Banner, Column.Revenue),
        ("ad_impression_MAX_MRec", AdNetwork.Max, AdKind.MediumRectangle, Column.Revenue),
        ("ad_impression_MAX_inter", AdNetwork.Max, AdKind.Interstitial, Column.Revenue),
        ("ad_impression_MAX_Rewarded", AdNetwork.Max, AdKind.Rewarded, Column.Revenue),
        ("ad_impression_MAX_AppOpen", AdNetwork.Max, AdKind.AppOpen, Column.Revenue),
        ("ad_impression_IS_Banner", AdNetwork.LevelPlay, AdKind.Banner, Column.Revenue),
        ("ad_impression_IS_inter", AdNetwork.LevelPlay, AdKind.Interstitial, Column.Revenue),
        ("ad_impression_IS_Rewarded", AdNetwork.LevelPlay, AdKind.Rewarded, Column.Revenue),
    ];

    /// <summary>
    /// Gives the index into All, or -1 for an event the report does not count.
    /// </summary>
    public static int Find(string name)
    {
        // The comparison is ordinal and case-sensitive, and the first match wins, so a second
        // entry with the same name would never be reached.
        for (int i = 0; i < All.Length; i++)
            if (All[i].Name == name) return i;
        // AddEvent accepts such a line and moves on, so unrelated events do not make the whole
        // file refused.
        return -1;
    }
}
