using SideBrawl.Game.Boot;
using System.Text.RegularExpressions;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Services;

/// <summary>
/// The game's one entry point for analytics events without parameters: cleans each name into
/// the form Firebase Analytics accepts, sends it and echoes it. On its first frame it counts the
/// launch ("Session"), sends "Session_" + count and brings up Firebase: the dependency check,
/// crash reports and the push-message handlers, which only log.
/// </summary>
public sealed partial class VizAvirirura : Component
{
    /// <summary>Stored launch counter.</summary>
    public const string SessionKey = "Session";

    /// <summary>The twelve characters removed from the start of a name: the full stop, the digits and the blank.</summary>
    public const string LeadingCharacters = ".0123456789 ";

    /// <summary>Runs of characters Firebase does not allow in a name.</summary>
    public const string Pattern = "[^a-zA-Z0-9_]+";

    public const string Replacement = "_";

    static readonly char[] LeadingChars = LeadingCharacters.ToCharArray();

    /// <summary>
    /// The registered instance; when none is registered, or it was destroyed, the scene of the
    /// last engine that had one is searched (and the one found is registered).
    /// </summary>
    public static VizAvirirura? Instance => SingleInstance<VizAvirirura>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/>: the one registered on it, else one found in its scene.</summary>
    public static VizAvirirura? For(Engine engine) => SingleInstance<VizAvirirura>.For(engine);

    protected override void Awake() => SingleInstance<VizAvirirura>.Register(this);

    protected override void OnDestroy() => SingleInstance<VizAvirirura>.Unregister(this);

    protected override void Start()
    {
        var settings = Engine.Settings;
        int session = settings.GetInt(SessionKey, 0) + 1;
        settings.SetInt(SessionKey, session);
        LogEvent("Session " + session);
        InitCrashlytics();
    }

    /// <summary>Sends the event under its filtered name, without parameters, and prints that name.</summary>
    public void LogEvent(string eventName)
    {
        var name = Filter(eventName);
        AnalyticsService.Of(Engine).LogEvent(name);
        Log.Debug(name);
    }

    /// <summary>
    /// Removes leading full stops, digits and blanks, turns each blank into "_", then each run of
    /// characters other than letters, digits and "_" into one "_". Never fails; may give "".
    /// </summary>
    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var trimmed = text.TrimStart(LeadingChars);
        return DisallowedRuns().Replace(trimmed.Replace(" ", Replacement), Replacement);
    }

    /// <summary>Writes the text, unfiltered, as a crash-report log line; prints the filtered form.</summary>
    public void CrashlyticsEvent(string text)
    {
        CrashReports.Of(Engine).Log(text);
        Log.Debug(Filter(text));
    }

    /// <summary>Starts the dependency check (its answer registers the messaging handlers) and sets the platform's log level.</summary>
    public void InitCrashlytics()
    {
        var app = FirebaseAppService.Of(Engine);
        app.CheckAndFixDependenciesAsync().ContinueWith(OnDependencies);
        app.LogLevel = FirebaseLogLevel.Debug;
    }

    void OnDependencies(DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
        {
            // Obtaining the default app starts Firebase, crash reports included.
            FirebaseAppService.Of(Engine).GetDefaultInstance();
            var messaging = MessagingService.Of(Engine);
            messaging.TokenReceived += OnTokenReceived;
            messaging.MessageReceived += OnMessageReceived;
        }
        else
        {
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
        }
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        Log.Debug("Received Registration Token");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        Log.Debug("Received a new message from: " + Printable(e.Message.From));

    /// <summary>The sender comes from outside: control characters would let it forge log lines.</summary>
    static string Printable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsControl(text[i])) continue;
            var chars = text.ToCharArray();
            for (int j = i; j < chars.Length; j++)
                if (char.IsControl(chars[j])) chars[j] = '?';
            return new string(chars);
        }
        return text;
    }

    [GeneratedRegex(Pattern, RegexOptions.CultureInvariant)]
    private static partial Regex DisallowedRuns();
}
