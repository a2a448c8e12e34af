using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>
/// The last analytics events as they are written, and revenue so far by network and format. It
/// only keeps what the event brings (the name is the caller's string), so listening costs no
/// allocation while the inspector is closed; texts are made when the view is shown.
/// </summary>
internal sealed class AnalyticsTail
{
    public const int Capacity = 50;

    readonly (string Name, double RealTime, double Value, bool HasValue)[] _events = new (string, double, double, bool)[Capacity];
    readonly double[] _revenue = new double[3 * 6];
    readonly long[] _impressions = new long[3 * 6];
    AnalyticsService? _analytics;
    Func<double>? _clock;

    /// <summary>Events heard so far; changes with every one.</summary>
    public long Count { get; private set; }

    public void Attach(AnalyticsService analytics, Func<double> clock)
    {
        Detach();
        _analytics = analytics;
        _clock = clock;
        analytics.Recorded += OnRecorded;
    }

    public void Detach()
    {
        if (_analytics is not null) _analytics.Recorded -= OnRecorded;
        _analytics = null;
    }

    public bool IsAttached => _analytics is not null;

    /// <summary>The <paramref name="back"/>-th latest event (0 is the last).</summary>
    public bool TryGet(int back, out (string Name, double RealTime, double Value, bool HasValue) e)
    {
        e = default;
        if (back < 0 || back >= Capacity || back >= Count) return false;
        e = _events[(int)((Count - 1 - back) % Capacity)];
        return true;
    }

    public double Revenue(AdNetwork network, AdKind kind) => _revenue[(int)network * 6 + (int)kind];

    public long Impressions(AdNetwork network, AdKind kind) => _impressions[(int)network * 6 + (int)kind];

    void OnRecorded(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        double value = 0;
        bool hasValue = false;
        foreach (var p in parameters)
        {
            if (p.Name != "value") continue;
            if (p.Kind == AnalyticsParameterKind.Double) value = p.Double;
            else if (p.Kind == AnalyticsParameterKind.Long) value = p.Long;
            else continue;
            hasValue = true;
        }
        _events[(int)(Count % Capacity)] = (name, _clock?.Invoke() ?? 0, value, hasValue);
        Count++;
        int found = AdsReportEvents.Find(name);
        if (found < 0 || AdsReportEvents.All[found].Column != AdsReportEvents.Column.Revenue) return;
        var (_, network, kind, _) = AdsReportEvents.All[found];
        _impressions[(int)network * 6 + (int)kind]++;
        if (hasValue && double.IsFinite(value)) _revenue[(int)network * 6 + (int)kind] += value;
    }
}
