using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Globalization;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Device;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Notifications;

/// <summary>
/// Stands in for a local-notifications package: initialise (optionally cancelling everything
/// pending) and send a notification with a title, a text and a delay from now. What the package
/// holds is kept in <see cref="FileName"/> in the data folder, one JSON document per
/// notification, rewritten on every change. Delays are measured on the device's elapsed-time
/// clock (<see cref="IDeviceClock"/>), as an operating system's alarms are, so setting the wall
/// clock neither fires a notification early nor puts it off; a notification falls due while the
/// program runs, is marked shown, and is handed to the registered <see cref="INotificationDisplay"/>
/// if there is one.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.jsonl";

    readonly Engine _engine;
    readonly ServiceScheduler _scheduler;
    readonly List<LocalNotification> _held = new();
    readonly ArrayBufferWriter<byte> _buffer = new(512);
    readonly Action _check;
    int _nextId = 1;
    bool _checking;

    LocalNotifications(Engine engine)
    {
        _engine = engine;
        _scheduler = ServiceScheduler.Of(engine);
        _check = CheckDue;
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
        var clock = DeviceClock.Of(_engine);
        double now = clock.ElapsedSeconds;
        var local = clock.LocalTime;
        double seconds = delay > TimeSpan.Zero ? delay.TotalSeconds : 0;
        var notification = new LocalNotification(_nextId++, title ?? "", text ?? "", now, now + seconds,
            string.IsNullOrEmpty(smallIcon) ? null : smallIcon, string.IsNullOrEmpty(largeIcon) ? null : largeIcon, customData ?? "")
        {
            SentLocal = local,
            DueLocal = seconds < (DateTime.MaxValue - local).TotalSeconds ? local.AddSeconds(seconds) : DateTime.MaxValue,
        };
        _held.Add(notification);
        Save();
        if (!_checking)
        {
            _checking = true;
            _scheduler.After(0, _check);
        }
        return notification.Id;
    }

    /// <summary>Removes every notification, pending or shown.</summary>
    public void CancelAll()
    {
        if (_held.Count == 0 && !_engine.Files.Exists(FileName)) return;
        _held.Clear();
        Save();
    }

    /// <summary>Once a frame while something is pending: shows what has fallen due on the elapsed-time clock.</summary>
    void CheckDue()
    {
        double now = DeviceClock.Of(_engine).ElapsedSeconds;
        bool pending = false;
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i].ShownAt is not null) continue;
            if (_held[i].DueAt <= now + 1e-6) Deliver(i, now);
            else pending = true;
        }
        _checking = pending;
        if (pending) _scheduler.After(0, _check);
    }

    void Deliver(int index, double now)
    {
        var shown = _held[index] with { ShownAt = now };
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
            w.WriteString("sentLocal", n.SentLocal.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("dueLocal", n.DueLocal.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            if (n.SmallIcon is not null) w.WriteString("smallIcon", n.SmallIcon);
            if (n.LargeIcon is not null) w.WriteString("largeIcon", n.LargeIcon);
            w.WriteString("data", n.CustomData);
            if (n.ShownAt is { } shown) w.WriteNumber("shownAt", Math.Round(shown, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }
}
