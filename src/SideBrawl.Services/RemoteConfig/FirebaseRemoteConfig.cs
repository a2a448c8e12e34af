using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.RemoteConfig;

/// <summary>
/// Stands in for Firebase Remote Config: fetch (with a cache expiry), activate, the last fetch's
/// status and time, and string values. The "server" is the profile's source, by default
/// <see cref="ContentFile"/> in the content folder, or an http(s) address serving the same flat
/// JSON object of values; the profile may make fetches fail or slow and may put its own values
/// over the fetched ones. A fetch needs the internet as the real one does, even from the
/// content file. Fetches and activations finish later on the main loop, never inside the call:
/// from the content file at the profile's latency exactly, from an address when the web layer
/// delivers the answer.
/// </summary>
public sealed class FirebaseRemoteConfig
{
    /// <summary>The values' file, relative to the content folder.</summary>
    public const string ContentFile = "ads/remote-config.json";

    /// <summary>Remote Config documents are small; a larger answer is refused.</summary>
    public const int MaxDocumentBytes = 1024 * 1024;

    /// <summary>The simulated calendar's start: real second 0 of a run is this instant, so fetch times repeat from run to run.</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds an activation takes.</summary>
    const double ActivateSeconds = 0.05;

    readonly Engine _engine;
    readonly RemoteConfigProfile _profile;
    readonly ServiceScheduler _scheduler;
    readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    Dictionary<string, string>? _fetched;
    double? _lastSuccessAt;

    public FirebaseRemoteConfig(Engine engine, RemoteConfigProfile profile)
    {
        _engine = engine;
        _profile = profile;
        ServerFailing = profile.FetchFails;
        _scheduler = ServiceScheduler.Of(engine);
        Info = new ConfigInfo(LastFetchStatus.Pending, DateTime.UnixEpoch, FetchFailureReason.Error);
    }

    /// <summary>The engine's Remote Config, made from the engine's section and registered on first use.</summary>
    public static FirebaseRemoteConfig Of(Engine engine) =>
        engine.Services.GetOrAdd(engine, static e => new FirebaseRemoteConfig(e, RemoteConfigProfile.Of(e)));

    public ConfigInfo Info { get; private set; }

    /// <summary>Whether the server answers every fetch with an error; the profile's setting at first, switched by long runs.</summary>
    public bool ServerFailing { get; set; }

    /// <summary>Fetches that went to the source so far (not those served from the cache).</summary>
    public int SourceFetches { get; private set; }

    /// <summary>The keys of the active values and the defaults.</summary>
    public IEnumerable<string> Keys => _active.Keys.Union(_defaults.Keys);

    /// <summary>Values answered for keys that have no active value.</summary>
    public ServiceOperation<bool> SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        foreach (var (key, value) in defaults) _defaults[key] = value ?? "";
        var operation = new ServiceOperation<bool>(_scheduler);
        operation.CompleteAfter(0, true);
        return operation;
    }

    /// <summary>
    /// Fetches the values. A successful fetch younger than <paramref name="cacheExpiration"/> is
    /// reused without asking the source (zero always asks). The operation's answer is the new
    /// <see cref="ConfigInfo.LastFetchStatus"/>.
    /// </summary>
    public ServiceOperation<LastFetchStatus> FetchAsync(TimeSpan cacheExpiration)
    {
        var operation = new ServiceOperation<LastFetchStatus>(_scheduler);
        double now = _engine.Time.RealTime;
        if (_lastSuccessAt is { } last && _fetched is not null && cacheExpiration > TimeSpan.Zero && now - last < cacheExpiration.TotalSeconds)
        {
            _scheduler.After(0, () => Finish(operation, LastFetchStatus.Success, FetchFailureReason.Error));
            return operation;
        }
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        _scheduler.After(_profile.FetchSeconds, () => AskSource(operation));
        return operation;
    }

    /// <summary>Makes the last fetched values the active ones; the answer tells whether there was anything new to activate.</summary>
    public ServiceOperation<bool> ActivateAsync()
    {
        var operation = new ServiceOperation<bool>(_scheduler);
        _scheduler.After(ActivateSeconds, () =>
        {
            bool changed = _fetched is not null && !ReferenceEquals(_fetched, _active);
            if (changed) _active = _fetched!;
            Complete(operation, changed);
        });
        return operation;
    }

    /// <summary>The active value of <paramref name="key"/>, else its default, else an empty static value.</summary>
    public ConfigValue GetValue(string key)
    {
        if (key is not null && _active.TryGetValue(key, out var value)) return new ConfigValue(value, ValueSource.RemoteValue);
        if (key is not null && _defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
        return new ConfigValue("", ValueSource.StaticValue);
    }

    void AskSource(ServiceOperation<LastFetchStatus> operation)
    {
        SourceFetches++;
        if (ServerFailing)
        {
            Fail(operation, "the server answered with an error (profile)");
            return;
        }
        if (_engine.App.InternetReachability == InternetReachability.NotReachable)
        {
            Fail(operation, "the internet is not reachable");
            return;
        }
        if (_engine.Web.Trouble.Unreachable)
        {
            Fail(operation, "the network reaches no server");
            return;
        }
        if (_profile.Source == RemoteConfigProfile.ContentSource)
        {
            // The bundled file is read at the fetch's deadline on the main loop, not on a worker, so a
            // headless run sees the values on the same frame every time.
            var bytes = ReadContentFile(out var problem);
            if (bytes is null) Fail(operation, problem!);
            else Received(operation, bytes);
            return;
        }
        var request = _engine.Web.Get(_profile.Source, maxBytes: MaxDocumentBytes);
        request.Completed += r =>
        {
            if (r.Succeeded) Received(operation, r.Bytes);
            else Fail(operation, r.Error ?? "the request failed");
        };
    }

    byte[]? ReadContentFile(out string? problem)
    {
        problem = null;
        var content = _engine.Options.ContentDirectory;
        if (string.IsNullOrEmpty(content))
        {
            problem = "there is no content folder to read " + ContentFile + " from";
            return null;
        }
        var path = Path.Combine(content, ContentFile);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) problem = $"'{path}' was not found";
            else if (info.Length > MaxDocumentBytes) problem = $"'{path}' is larger than {MaxDocumentBytes} bytes";
            else return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' could not be read: {e.Message}";
        }
        return null;
    }

    void Received(ServiceOperation<LastFetchStatus> operation, byte[] body)
    {
        var values = ParseValues(body, out var problem);
        if (values is null)
        {
            Fail(operation, problem!, FetchFailureReason.Invalid);
            return;
        }
        foreach (var (key, value) in _profile.Values) values[key] = value;
        _fetched = values;
        _lastSuccessAt = _engine.Time.RealTime;
        Finish(operation, LastFetchStatus.Success, FetchFailureReason.Error);
    }

    /// <summary>The document's values as text: strings as they are, other values as their JSON; null when it is not a JSON object.</summary>
    public static Dictionary<string, string>? ParseValues(ReadOnlyMemory<byte> utf8, out string? problem)
    {
        var root = JsonValue.Parse(utf8, out var error);
        if (error is not null || !root.IsObject)
        {
            problem = "the answer is not a JSON object" + (error is null ? "" : ": " + error);
            return null;
        }
        problem = null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in root.Properties)
        {
            if (key.StartsWith("//", StringComparison.Ordinal)) continue;
            values[key] = value.IsString ? value.AsString()! : value.ToJson();
        }
        return values;
    }

    void Fail(ServiceOperation<LastFetchStatus> operation, string why, FetchFailureReason reason = FetchFailureReason.Error)
    {
        _engine.Log.Warning("[RemoteConfig] fetch failed: " + why);
        Finish(operation, LastFetchStatus.Failure, reason);
    }

    void Finish(ServiceOperation<LastFetchStatus> operation, LastFetchStatus status, FetchFailureReason reason)
    {
        var fetchTime = _lastSuccessAt is { } at ? ClockStart.AddSeconds(at) : DateTime.UnixEpoch;
        Info = new ConfigInfo(status, fetchTime, reason);
        Complete(operation, status);
    }

    static void Complete<T>(ServiceOperation<T> operation, T result) => operation.CompleteAfter(0, result);
}
