using System.Buffers;
using System.Text;
using System.Text.Json;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Notifications;

/// <summary>
/// Stands in for a local-notifications package: initialise (optionally cancelling everything
/// pending) and send a notification with a title, a text and a delay from now. What the package
/// holds is kept in <see cref="FileName"/> in the data folder, one JSON document per
/// notification, rewritten on every change; a notification falls due on the engine's real-time
/// clock while the program runs, is marked shown, and is handed to the registered
/// <see cref="INotificationDisplay"/> if there is one.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.jsonl";

    readonly Engine _engine;
    readonly ServiceScheduler _scheduler;
    readonly List<LocalNotification> _held = new();
    readonly ArrayBufferWriter<byte> _buffer = new(512);
    int _nextId = 1;

    LocalNotifications(Engine engine)
    {
        _engine = engine;
        _scheduler = ServiceScheduler.Of(engine);
    }

    public static LocalNotifications Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new LocalNotifications(e));

    public bool IsInitialized { get; private set; }

    /// <summary>What the package holds: pending and shown notifications, in sending order.</summary>
    public IReadOnlyList<LocalNotification> Notifications => _held;

    /// <summary>Starts the package; with <paramref name="cancelPendingNotifications"/> every notification held so far is removed.</summary>
    public void Initialize(bool cancelPendingNotifications)
    {
        IsInitialized = true;
        if (cancelPendingNotifications) CancelAll();
    }

    /// <summary>Schedules a notification <paramref name="delay"/> from now (a past time shows at once); returns its id.</summary>
    public int SendNotification(string? title, string? text, TimeSpan delay, string? smallIcon = null, string? largeIcon = null, string? customData = null)
    {
        double now = _engine.Time.RealTime;
        double seconds = Math.Max(0, delay.TotalSeconds);
        var notification = new LocalNotification(_nextId++, title ?? "", text ?? "", now, now + seconds,
            string.IsNullOrEmpty(smallIcon) ? null : smallIcon, string.IsNullOrEmpty(largeIcon) ? null : largeIcon, customData ?? "");
        _held.Add(notification);
        Save();
        int id = notification.Id;
        _scheduler.After(seconds, () => Deliver(id));
        return id;
    }

    /// <summary>Removes every notification, pending or shown.</summary>
    public void CancelAll()
    {
        if (_held.Count == 0 && !_engine.Files.Exists(FileName)) return;
        _held.Clear();
        Save();
    }

    void Deliver(int id)
    {
        int index = _held.FindIndex(n => n.Id == id);
        // Cancelled in the meantime.
        if (index < 0) return;
        var shown = _held[index] with { ShownAt = _engine.Time.RealTime };
        _held[index] = shown;
        Save();
        var display = _engine.Services.Get<INotificationDisplay>();
        if (display is null) return;
        try
        {
            display.Show(shown);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Showing notification '{shown.Title}' failed: {e.GetType().Name}: {e.Message}");
        }
    }

    void Save()
    {
        var text = new StringBuilder();
        foreach (var n in _held) text.Append(ToJsonLine(n)).Append('\n');
        _engine.Files.WriteText(FileName, text.ToString());
    }

    string ToJsonLine(LocalNotification n)
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("id", n.Id);
            w.WriteString("title", n.Title);
            w.WriteString("text", n.Text);
            w.WriteNumber("sentAt", Math.Round(n.SentAt, 3));
            w.WriteNumber("dueAt", Math.Round(n.DueAt, 3));
            if (n.SmallIcon is not null) w.WriteString("smallIcon", n.SmallIcon);
            if (n.LargeIcon is not null) w.WriteString("largeIcon", n.LargeIcon);
            w.WriteString("data", n.CustomData);
            if (n.ShownAt is { } shown) w.WriteNumber("shownAt", Math.Round(shown, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }
}
