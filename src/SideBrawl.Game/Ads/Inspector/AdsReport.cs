using System.Globalization;
using System.Text;
using System.Text.Json;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>
/// Fill, shows and revenue per network and format, read from an analytics file and the request
/// record the ad stand-ins keep beside it. A torn last line (a run that stopped mid-write) is
/// skipped; any other line that does not read refuses the whole file, so a garbled file never
/// passes for a quiet run.
/// </summary>
public sealed class AdsReport
{
    readonly AdsReportRow[] _rows;

    AdsReport(AdsReportRow[] rows, bool requestsKnown)
    {
        _rows = rows;
        RequestsKnown = requestsKnown;
        Total = new AdsReportRow(AdNetwork.Google, AdKind.Banner);
        foreach (var row in rows) Total.Add(row);
        if (!requestsKnown) Total.Requests = null;
    }

    /// <summary>Rows in network then format order, only those with something to say.</summary>
    public IEnumerable<AdsReportRow> Rows => _rows.Where(static r => !r.IsEmpty);

    public AdsReportRow Total { get; }

    /// <summary>Whether a request record was found beside the analytics file.</summary>
    public bool RequestsKnown { get; }

    public AdsReportRow Row(AdNetwork network, AdKind kind) => _rows[(int)network * KindCount + (int)kind];

    const int KindCount = 6;

    /// <summary>Reads the report for <paramref name="analyticsFile"/>; null with a reason when a file is missing, unreadable or garbled.</summary>
    public static AdsReport? Read(string analyticsFile, out string? error)
    {
        var rows = new AdsReportRow[3 * KindCount];
        for (int i = 0; i < rows.Length; i++) rows[i] = new AdsReportRow((AdNetwork)(i / KindCount), (AdKind)(i % KindCount));
        if (!File.Exists(analyticsFile))
        {
            error = $"'{analyticsFile}' does not exist";
            return null;
        }
        error = ReadAll(analyticsFile, line => AddEvent(rows, line));
        if (error is not null) return null;
        var requests = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(analyticsFile))!, AdRequestRecord.FileName);
        bool known = File.Exists(requests) || File.Exists(requests + LocalRecordFile.OlderSuffix);
        if (known)
        {
            foreach (var row in rows) row.Requests = 0;
            error = ReadAll(requests, line => AddRequest(rows, line));
            if (error is not null) return null;
        }
        return new AdsReport(rows, known);
    }

    /// <summary>The moved-aside part first, then the current file; a line reader answers false for a line it cannot read.</summary>
    static string? ReadAll(string path, Func<string, bool> add)
    {
        foreach (var file in new[] { path + LocalRecordFile.OlderSuffix, path })
        {
            if (!File.Exists(file)) continue;
            string[] lines;
            try
            {
                lines = File.ReadAllLines(file, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"'{file}' could not be read: {e.Message}";
            }
            int last = lines.Length - 1;
            while (last >= 0 && lines[last].Length == 0) last--;
            for (int i = 0; i <= last; i++)
            {
                if (lines[i].Length == 0 || add(lines[i])) continue;
                if (i == last) break;
                return $"line {i + 1} of '{file}' is not a record this game writes";
            }
        }
        return null;
    }

    static bool AddEvent(AdsReportRow[] rows, string line)
    {
        var root = JsonValue.Parse(line, out var parseError);
        if (parseError is not null || !root.IsObject || root["name"].AsString() is not { } name) return false;
        int found = AdsReportEvents.Find(name);
        if (found < 0) return true;
        var (_, network, kind, column) = AdsReportEvents.All[found];
        var row = rows[(int)network * KindCount + (int)kind];
        switch (column)
        {
            case AdsReportEvents.Column.Shows: row.Shows++; break;
            case AdsReportEvents.Column.Ends: row.Ends++; break;
            case AdsReportEvents.Column.ShowFailures: row.ShowFailures++; break;
            default:
                row.Impressions++;
                // Banners have no "_Shown" event: a paid impression is a banner shown.
                if (kind is AdKind.Banner or AdKind.MediumRectangle) row.Shows++;
                var value = root["params"]["value"];
                if (value.IsNumber && double.IsFinite(value.AsDouble())) row.Revenue += value.AsDouble();
                break;
        }
        return true;
    }

    static bool AddRequest(AdsReportRow[] rows, string line)
    {
        if (!AdRequestRecord.TryParse(line, out var e)) return false;
        var row = rows[(int)e.Network * KindCount + (int)e.Kind];
        switch (e.Outcome)
        {
            case AdRequestOutcome.Requested: row.Requests++; break;
            case AdRequestOutcome.Filled: row.Fills++; break;
            case AdRequestOutcome.NoFill: row.NoFills++; break;
        }
        return true;
    }

    /// <summary>The report as a table, one row per network and format, then the totals.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.AppendLine(c, $"{"network",-10} {"format",-21} {"requests",8} {"fills",6} {"fill rate",9} {"shows",6} {"ends",6} {"failures",8} {"revenue $",10} {"eCPM $",8}");
        foreach (var row in Rows) Line(sb, AdRequestRecord.NetworkName(row.Network), AdRequestRecord.KindName(row.Kind), row);
        Line(sb, "total", "", Total);
        if (!RequestsKnown) sb.AppendLine("(no request record beside the analytics file: requests and fill rates unknown)");
        return sb.ToString();
    }

    static void Line(StringBuilder sb, string network, string format, AdsReportRow r)
    {
        var c = CultureInfo.InvariantCulture;
        string requests = r.Requests is { } n ? n.ToString(c) : "?";
        string fill = r.FillRate is { } f ? (f * 100).ToString("0.0", c) + "%" : "-";
        string ecpm = r.Ecpm is { } e ? e.ToString("0.00", c) : "-";
        sb.AppendLine(c, $"{network,-10} {format,-21} {requests,8} {r.Fills,6} {fill,9} {r.Shows,6} {r.Ends,6} {r.ShowFailures,8} {r.Revenue,10:0.0000} {ecpm,8}");
    }

    /// <summary>The same figures as one JSON object: "rows" and "total".</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteBoolean("requestsKnown", RequestsKnown);
            w.WriteStartArray("rows");
            foreach (var row in Rows) Write(w, row, AdRequestRecord.NetworkName(row.Network), AdRequestRecord.KindName(row.Kind));
            w.WriteEndArray();
            w.WritePropertyName("total");
            Write(w, Total, null, null);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void Write(Utf8JsonWriter w, AdsReportRow r, string? network, string? format)
    {
        w.WriteStartObject();
        if (network is not null) w.WriteString("network", network);
        if (format is not null) w.WriteString("format", format);
        if (r.Requests is { } n) w.WriteNumber("requests", n);
        else w.WriteNull("requests");
        w.WriteNumber("fills", r.Fills);
        w.WriteNumber("noFills", r.NoFills);
        if (r.FillRate is { } f) w.WriteNumber("fillRate", Math.Round(f, 6));
        else w.WriteNull("fillRate");
        w.WriteNumber("shows", r.Shows);
        w.WriteNumber("ends", r.Ends);
        w.WriteNumber("failures", r.ShowFailures);
        w.WriteNumber("impressions", r.Impressions);
        w.WriteNumber("revenue", Math.Round(r.Revenue, 6));
        if (r.Ecpm is { } e) w.WriteNumber("ecpm", Math.Round(e, 4));
        else w.WriteNull("ecpm");
        w.WriteEndObject();
    }
}
