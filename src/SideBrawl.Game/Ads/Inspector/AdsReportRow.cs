using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>What one network did with one format over a run: requests and fills from the request record, shows and pay from analytics.</summary>
public sealed class AdsReportRow(AdNetwork network, AdKind kind)
{
    public AdNetwork Network { get; } = network;

    public AdKind Kind { get; } = kind;

    /// <summary>Loads asked for; null when no request record was found.</summary>
    public long? Requests { get; internal set; }

    public long Fills { get; internal set; }

    public long NoFills { get; internal set; }

    /// <summary>Full-screen ads opened (their "_Shown" events); banners count by impression instead.</summary>
    public long Shows { get; internal set; }

    public long Ends { get; internal set; }

    /// <summary>Ads that failed to show ("_Error" events).</summary>
    public long ShowFailures { get; internal set; }

    /// <summary>Paid impressions (the per-network revenue events).</summary>
    public long Impressions { get; internal set; }

    /// <summary>US dollars.</summary>
    public double Revenue { get; internal set; }

    /// <summary>Fills over the loads that have come back; null when none has.</summary>
    public double? FillRate => Fills + NoFills > 0 ? (double)Fills / (Fills + NoFills) : null;

    /// <summary>Dollars per thousand paid impressions; null without impressions.</summary>
    public double? Ecpm => Impressions > 0 ? Revenue / Impressions * 1000 : null;

    public bool IsEmpty => (Requests ?? 0) == 0 && Fills + NoFills + Shows + Ends + ShowFailures + Impressions == 0;

    internal void Add(AdsReportRow other)
    {
        if (other.Requests is { } r) Requests = (Requests ?? 0) + r;
        Fills += other.Fills;
        NoFills += other.NoFills;
        Shows += other.Shows;
        Ends += other.Ends;
        ShowFailures += other.ShowFailures;
        Impressions += other.Impressions;
        Revenue += other.Revenue;
    }
}
