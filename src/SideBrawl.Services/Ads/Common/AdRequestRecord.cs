using System.Globalization;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// The stand-ins' own record of ad requests and how their loads came out, one JSON line each in
/// the data folder beside the analytics file. The analytics events hold neither requests nor
/// no-fills, so fill rates can only be read from here. Bounded like the other record files (it
/// moves aside past its cap), written on the main loop only, and the last lines are kept in
/// memory for the ads inspector.
/// </summary>
public sealed class AdRequestRecord
{
    public const string FileName = "ad-requests.jsonl";

    /// <summary>Past this the file moves to "ad-requests.jsonl.1": about a hundred thousand lines.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Lines kept in memory for the inspector.</summary>
    public const int RecentCapacity = 64;

    static readonly string[] NetworkNames = ["google", "max", "levelplay"];
    static readonly string[] KindNames = ["banner", "mrec", "interstitial", "rewarded", "rewardedInterstitial", "appOpen"];
    static readonly string[] OutcomeNames = ["request", "filled", "noFill", "showFailed"];

    readonly Engine _engine;
    readonly LocalRecordFile _file;
    readonly int _mainThread;
    readonly AdRequestEntry[] _recent = new AdRequestEntry[RecentCapacity];
    long _sequence;

    AdRequestRecord(Engine engine)
    {
        _engine = engine;
        _file = new LocalRecordFile(engine.Files, engine.Log, FileName, FileName, MaxFileBytes);
        _mainThread = Environment.CurrentManagedThreadId;
    }

    public static AdRequestRecord Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new AdRequestRecord(e));

    /// <summary>Where the lines are written; null when they are kept in memory.</summary>
    public string? FilePath => _file.FilePath;

    /// <summary>Lines recorded so far; also tells a view that something new came.</summary>
    public long Count => _sequence;

    /// <summary>The <paramref name="back"/>-th most recent line (0 is the last); false past what is kept.</summary>
    public bool TryRecent(int back, out AdRequestEntry entry)
    {
        entry = default;
        if (back < 0 || back >= RecentCapacity || back >= _sequence) return false;
        entry = _recent[(int)((_sequence - 1 - back) % RecentCapacity)];
        return true;
    }

    /// <summary>A load was asked for; its outcome line follows when the load completes, <paramref name="seconds"/> later.</summary>
    internal void Requested(AdNetwork network, AdKind kind, bool filled, double seconds, bool forced)
    {
        if (Elsewhere(() => Requested(network, kind, filled, seconds, forced))) return;
        Add(network, kind, AdRequestOutcome.Requested, forced);
        var outcome = filled ? AdRequestOutcome.Filled : AdRequestOutcome.NoFill;
        ServiceScheduler.Of(_engine).After(seconds, () => Add(network, kind, outcome, forced));
    }

    internal void ShowFailed(AdNetwork network, AdKind kind)
    {
        if (Elsewhere(() => ShowFailed(network, kind))) return;
        Add(network, kind, AdRequestOutcome.ShowFailed, forced: false);
    }

    /// <summary>Every line still in the file (or memory), oldest first, as the stand-ins wrote them.</summary>
    public List<string> ReadLines() => _file.ReadLines();

    bool Elsewhere(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) return false;
        _engine.Services.Post(work);
        return true;
    }

    void Add(AdNetwork network, AdKind kind, AdRequestOutcome outcome, bool forced)
    {
        var entry = new AdRequestEntry(++_sequence, _engine.Time.RealTime, network, kind, outcome, forced);
        _recent[(int)((entry.Seq - 1) % RecentCapacity)] = entry;
        _file.Append(ToLine(entry));
    }

    public static string ToLine(in AdRequestEntry e) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"seq\":{e.Seq},\"realTime\":{Math.Round(e.RealTime, 4)},\"network\":\"{NetworkName(e.Network)}\",\"format\":\"{KindName(e.Kind)}\",\"outcome\":\"{OutcomeNames[(int)e.Outcome]}\"{(e.Forced ? ",\"forced\":true" : "")}}}");

    /// <summary>Reads one line back; false for a torn, foreign or unknown line.</summary>
    public static bool TryParse(string line, out AdRequestEntry entry)
    {
        entry = default;
        var root = JsonValue.Parse(line, out var error);
        if (error is not null || !root.IsObject) return false;
        int network = Array.IndexOf(NetworkNames, root["network"].AsString());
        int kind = Array.IndexOf(KindNames, root["format"].AsString());
        int outcome = Array.IndexOf(OutcomeNames, root["outcome"].AsString());
        if (network < 0 || kind < 0 || outcome < 0 || !root["seq"].IsNumber || !root["realTime"].IsNumber) return false;
        entry = new AdRequestEntry(root["seq"].AsLong(), root["realTime"].AsDouble(), (AdNetwork)network, (AdKind)kind,
            (AdRequestOutcome)outcome, root["forced"].Exists && root["forced"].AsBool());
        return true;
    }

    /// <summary>The network's name in the record and the profiles ("google", "max", "levelplay").</summary>
    public static string NetworkName(AdNetwork network) => NetworkNames[(int)network];

    /// <summary>The format's name in the record and the profiles ("banner", "mrec", ...).</summary>
    public static string KindName(AdKind kind) => KindNames[(int)kind];
}
